using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Game;

/// <summary>
/// A round on the headless host, set up the way a test wants it: a board drawn as text
/// ('#' a laid block, '.' empty, row 0 first), a chosen tray, and a finger on the
/// controller's drag entry points.
/// </summary>
internal sealed class GameTable : IDisposable
{
    public GameTable(bool tutorialDone = true, IReadOnlyDictionary<string, object>? savedData = null, float screenWidth = 1080f, float screenHeight = 1920f)
    {
        Game = new HeadlessGame(tutorialDone, screenWidth: screenWidth, screenHeight: screenHeight, savedData: savedData);
        Game.Enter();
        Host.Step();
    }

    public HeadlessGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public GamePresenter Presenter => Game.Presenter;
    public GameModel Model => Game.Model;
    public GameView View => Game.View;
    public UserFileData Data => UserFileData.GetInstance();
    public CallRecord Sdk => MySdkTool.GetInstance().Record;

    public MapCellState State(int row, int column) => Model.MapData[row][column].CurMapCellType;

    /// <summary>Lays the blocks of the picture (and empties every other cell), in colour 2.</summary>
    public GameTable Board(params string[] rows)
    {
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
            {
                var cell = Model.MapData[r][c];
                var filled = r < rows.Length && rows[r][c] == '#';
                cell.CurMapCellType = filled ? MapCellState.FILL : MapCellState.Empty;
                cell.ColorType = BlockItemColorType.Color_2;
                if (filled) cell.MapCellView?.SetColor(BlockItemColorType.Color_2);
            }
        return this;
    }

    /// <summary>The board as text, in the same form <see cref="Board"/> takes; previews show as 't' and 'c'.</summary>
    public string[] Picture() => BoardText.Of(Model);

    public GameTable Tray(int slot0, int slot1, int slot2)
    {
        Presenter.PutTray(slot0, slot1, slot2);
        return this;
    }

    public BlockItem? Piece(int slot) => View.AllRandItem[slot];

    public void Drop(int slot, int row, int column) => TrayFinger.Drop(Presenter, slot, row, column);

    /// <summary>Runs past the 0.1 s a laid piece takes to settle.</summary>
    public void Settle() => Host.RunFor(0.12f);

    public void Dispose() => Game.Dispose();
}
