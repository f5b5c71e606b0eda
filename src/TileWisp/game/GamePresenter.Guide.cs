using TileWisp.Engine;

namespace GameProject;

// The tutorial's side of the round: the three fixed boards, the steps, and the messages of
// the help and skip buttons. The masks and the hand are the board view's.
public partial class GamePresenter
{
    private const float GUIDE_MASK_DELAY = 1f;
    private const float GUIDE_LATE_COLOR_DELAY = 0.5f;
    private const float GUIDE_NEXT_STEP_DELAY = 1f;

    /// <summary>Counts the boards laid out, so a late colouring or mask never lands on a board built after it.</summary>
    private int _guideSerial;

    private readonly List<MapCellData> _lateCells = new();

    // ---------------- Messages ----------------

    public void StartGuide()
    {
        _guideIndex = 1;
        Replay();
    }

    public void FirstStartGuide()
    {
        _guideIndex = 1;
        FirstStartGame();
    }

    public void SkipGuide()
    {
        _guideIndex = 4;
        Replay();
    }

    public void ResetGuideIndex() => _guideIndex = 4;

    // ---------------- Boards ----------------

    /// <summary>Lays out the board of a tutorial step; any other index is a normal game and lays nothing.</summary>
    public void CreateGuide(int guideiIndexTmp)
    {
        Global.IFInGuide = guideiIndexTmp < 3;
        if (gameModel == null || guideiIndexTmp is < 1 or > 3) return;
        var serial = ++_guideSerial;
        switch (guideiIndexTmp)
        {
            case 1:
                TutorialStepEvent(1, "Start_1001", 2);
                for (var r = 0; r < GameDef.MapH; r++)
                    for (var c = 0; c < GameDef.MapW; c++)
                    {
                        var cell = Cell(r, c);
                        if (c is 3 or 4 && r is <= 2 or >= 5) FillGuideCell(cell, colourNow: true);
                        else cell.CurMapCellType = MapCellState.Empty;
                    }
                After(GUIDE_MASK_DELAY, serial, () => gameView?.CreateGuide(1));
                break;
            case 2:
                TutorialStepEvent(3, "Start_1002", 4, missing: 0);
                for (var r = 3; r <= 4; r++)
                    for (var c = 0; c < GameDef.MapW; c++)
                        if (c is <= 2 or >= 5) FillGuideCell(Cell(r, c), colourNow: true);
                var late = FillGuideCell(Cell(4, 4), colourNow: false);
                After(GUIDE_LATE_COLOR_DELAY, serial, () => ColourView(late));
                After(GUIDE_MASK_DELAY, serial, () => gameView?.CreateGuide(2));
                break;
            default:
                TutorialStepEvent(5, "Start_1003", 6, missing: 0);
                _lateCells.Clear();
                for (var c = 2; c <= 4; c++)
                    for (var r = 0; r < GameDef.MapH; r++)
                        if (r is <= 2 or >= 6) FillGuideCell(Cell(r, c), colourNow: true);
                for (var r = 3; r <= 5; r++)
                    for (var c = 0; c < GameDef.MapW; c++)
                        if (c is <= 1 or >= 5) _lateCells.Add(FillGuideCell(Cell(r, c), colourNow: true));
                for (var r = 3; r <= 4; r++)
                    for (var c = 3; c <= 4; c++) _lateCells.Add(FillGuideCell(Cell(r, c), colourNow: false));
                After(GUIDE_LATE_COLOR_DELAY, serial, () =>
                {
                    foreach (var cell in _lateCells) ColourView(cell);
                });
                break;
        }
    }

    /// <summary>A ready-made block in a random colour; its view (if the board has been built) shows it now or later.</summary>
    private static MapCellData FillGuideCell(MapCellData cell, bool colourNow)
    {
        cell.CurMapCellType = MapCellState.FILL;
        cell.ColorType = (BlockItemColorType)GameRandom.Range(1, 8);
        if (colourNow) ColourView(cell);
        return cell;
    }

    private static void ColourView(MapCellData cell)
    {
        if (cell.CurMapCellType == MapCellState.FILL) cell.MapCellView?.SetColor(cell.ColorType);
    }

    private void After(float delay, int serial, Action action) =>
        World.Scheduler.After(delay, () =>
        {
            if (serial == _guideSerial) action();
        }, this);

    // ---------------- Steps ----------------

    /// <summary>After a placement: steps 1 and 2 start the next step on a fresh board.</summary>
    public void GuideTipOverNext()
    {
        if (_guideIndex is not (1 or 2) || gameModel == null) return;
        gameModel.CurScore = 0;
        if (Data.GetIntForKey(GameDef.GUIDE_INDEX_I, 0) <= 3) Data.SetIntForKey(GameDef.BEST_SCORE_I, 0);
        if (_guideIndex == 1)
        {
            _guideIndex = 2;
            if (TutorialStepEvent(2, "End_1001", 3)) SetUserProperty(GameDef.TGA_TUTORIAL_PROPERTY, "1");
            Replay();
        }
        else
        {
            _guideIndex = 3;
            if (TutorialStepEvent(4, "End_1002", 5, missing: 0)) SetUserProperty(GameDef.TGA_TUTORIAL_PROPERTY, "2");
            var serial = _guideSerial;
            After(GUIDE_NEXT_STEP_DELAY, serial, Replay);
        }
    }

    /// <summary>The first placement of step 3 ends the tutorial for good.</summary>
    private void FinishGuide(int anchorX, int anchorY)
    {
        _guideIndex = 4;
        Data.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        if (!TutorialStepEvent(6, "End_1003", 7, missing: 0)) return;
        Global.IfGuidePlay = true;
        SetUserProperty(GameDef.TGA_TUTORIAL_PROPERTY, "3");
        if (anchorX != 2 && anchorY != 3) TutorialEvent("Error_1003");
    }

    /// <summary>Sends a tutorial step once per installation: only while "id_9" holds the step before it.</summary>
    private static bool TutorialStepEvent(int expected, string step, int next, int missing = 1)
    {
        if (Data.GetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, missing) != expected) return false;
        TutorialEvent(step);
        Data.SetIntForKey(GameDef.PLAYER_GUIDE_INDEX_I, next);
        return true;
    }
}
