using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

// The kinds of round beside the classic one: what the board says of them, and the undo of
// a relaxed round, which takes back placements one by one down to the round's start.
public partial class GamePresenter
{
    private readonly RelaxedUndo _undo = new();

    /// <summary>Released pieces still waiting out their 0.1 s; nothing is taken back meanwhile.</summary>
    private int _settling;

    /// <summary>Placements of the running relaxed round that can be taken back.</summary>
    internal int UndoSteps => Kind == RoundKind.Relaxed ? _undo.Count : 0;

    /// <summary>
    /// Takes back the last placement of a relaxed round: board, colours, tray, score, colour
    /// order and the round's catalogue state come back as they were before it, and the tray
    /// marks and the single-way hint are worked out again. Nothing happens outside a relaxed
    /// round on the board, while a piece is held or still settling, or at the round's start.
    /// </summary>
    public void Undo()
    {
        if (Kind != RoundKind.Relaxed || !_ifGamePlay || gameModel == null || gameView == null) return;
        if (_settling > 0 || Global.IfGamePlay != 1 || !Global.IfCanClick || !gameView.Node.ActiveInHierarchy) return;
        foreach (var item in gameView.AllRandItem)
            if (item is { IsDealt: true, IsHeld: true }) return;

        lock (Data.SaveLock)
        {
            var record = _undo.TakeBack();
            if (record == null || SavedRound.Parse(record, _curAllItemTypeID) is not { } saved) return;

            gameView.CancelOnlyOneWayTip();
            CancelTipItemCanNotFill();
            EmptyBoard(gameModel);
            RestoreRound(saved);
            TipItemCanNotFill();
            if (_clearItem == 2) CheckOnlyOneWayToFill();
            gameView.RefreshScore(gameModel.CurScore, RoundBest, false);
            SaveGame();
        }
    }

    private void KeepUndoStep(string record)
    {
        _undo.Push(record);
        Data.SetStringForKey(RelaxedUndo.STEPS_KEY, _undo.ToText());
    }

    /// <summary>A relaxed round restored at start-up takes back the steps kept with it.</summary>
    private void RestoreUndoSteps(string record) => _undo.Restore(Data.GetStringForKey(RelaxedUndo.STEPS_KEY, ""), record);

    /// <summary>A new round, or the end of one: no step is left to take back.</summary>
    private void ForgetUndoSteps()
    {
        _undo.Clear();
        if (Data.GetStringForKey(RelaxedUndo.STEPS_KEY, RelaxedUndo.NONE) != RelaxedUndo.NONE)
            Data.SetStringForKey(RelaxedUndo.STEPS_KEY, RelaxedUndo.NONE);
    }

    /// <summary>The line under the score names a daily or relaxed round; the undo button comes with a relaxed one.</summary>
    private void ShowKindOnBoard()
    {
        if (gameView == null) return;
        var language = LauguageMgr.GetInstance();
        gameView.ShowRoundKind(Kind switch
        {
            RoundKind.Daily => (language.ShowText("Board_daily") ?? "{0}").Replace("{0}", DailyDeal.Show(DailyDate), StringComparison.Ordinal),
            RoundKind.Relaxed => language.ShowText("Mode_relaxed") ?? "",
            _ => "",
        });
        gameView.ShowUndo(Kind == RoundKind.Relaxed);
    }
}
