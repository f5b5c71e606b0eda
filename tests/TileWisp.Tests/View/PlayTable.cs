using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Game;

namespace TileWisp.Tests.View;

/// <summary>
/// The whole game on the headless host with every bundle loaded (over <see cref="StandInAssets"/>),
/// played the way a finger plays it: press a tray piece, drag it over a board cell, let go,
/// at canvas points, with frames stepped on the controlled clock.
/// </summary>
internal sealed class PlayTable : IDisposable
{
    private readonly StandInAssets _assets;

    public PlayTable(bool tutorialDone = true, Vector2? screen = null, Action<StandInAssets>? assets = null)
    {
        _assets = new StandInAssets();
        assets?.Invoke(_assets);
        var size = screen ?? new Vector2(1080, 1920);
        Game = new HeadlessGame(tutorialDone, _assets.Root, size.X, size.Y);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.BUNDLE_GAMERES, true, false);
        ABManagerDepend.GetInstance().LoadAssetBundle(GameDef.BUNDLE_EFFECT, true, false);
        Game.Enter();
        Host.Step();
    }

    public HeadlessGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public GamePresenter Presenter => Game.Presenter;
    public GameModel Model => Game.Model;
    public GameView View => Game.View;
    public UserFileData Data => UserFileData.GetInstance();

    public MapCellData Cell(int row, int column) => Model.MapData[row][column];

    public BlockItemCellView CellView(int row, int column) => Cell(row, column).MapCellView!;

    public BlockItem? Piece(int slot) => View.AllRandItem[slot];

    /// <summary>Lays the blocks of the picture ('#' a block, '.' empty, row 0 first) in colour 2 and empties every other cell.</summary>
    public PlayTable Board(params string[] rows)
    {
        for (var i = 0; i < 64; i++)
        {
            int r = i / 8, c = i % 8;
            var filled = r < rows.Length && rows[r][c] == '#';
            Cell(r, c).CurMapCellType = filled ? MapCellState.FILL : MapCellState.Empty;
            Cell(r, c).ColorType = BlockItemColorType.Color_2;
            if (filled) CellView(r, c).SetColor(BlockItemColorType.Color_2);
            else CellView(r, c).ResetMapCell();
        }
        return this;
    }

    /// <summary>The board as text; previews show as 't' (TIP_FILL) and 'c' (TIP_CLEAR).</summary>
    public string[] Picture() => BoardText.Of(Model);

    /// <summary>Deals these kinds into the tray (0 for an empty slot) and lets them pop in.</summary>
    public PlayTable Tray(int slot0, int slot1, int slot2)
    {
        Presenter.PutTray(slot0, slot1, slot2);
        Host.RunFor(0.6f);
        return this;
    }

    /// <summary>Where the piece of a slot rests, as a canvas point: where a finger presses it.</summary>
    public Vector2 RestPoint(int slot) => ToCanvas(Piece(slot)!.DefPos);

    private Vector2 ToCanvas(Vector3 trayLocal)
    {
        var tray = Piece(0)?.Node.Parent ?? Piece(1)?.Node.Parent ?? Piece(2)!.Node.Parent!;
        return Vector2.Transform(new Vector2(trayLocal.X, trayLocal.Y), tray.LocalToWorld);
    }

    /// <summary>Presses the piece of a slot where it rests.</summary>
    public void Press(int slot) => Host.Press(RestPoint(slot));

    /// <summary>
    /// With the piece of <paramref name="slot"/> held, the finger's canvas point that puts the
    /// piece's upper-left matrix cell on board cell (row, column).
    /// </summary>
    public Vector2 FingerOver(int slot, int row, int column)
    {
        var piece = Piece(slot)!;
        var tray = piece.Node.Parent!;
        var corner = piece.GetLeftUpperCornerCellPos();
        var target = Cell(row, column).Pos;
        var finger = Host.World.Input.PointerScreenPosition;
        var fingerCanvas = CanvasSpace.ScreenToCanvas(finger, Host.Platform.ScreenSize);
        var shift = new Vector2(target.X - corner.X, target.Y - corner.Y) * tray.LossyScale.X;
        return fingerCanvas + shift;
    }

    /// <summary>Presses the piece of a slot and drags it, in a few frames, over board cell (row, column).</summary>
    public void DragOver(int slot, int row, int column, int steps = 4)
    {
        Press(slot);
        Host.DragTo(FingerOver(slot, row, column), steps);
    }

    /// <summary>A whole move: press, drag over (row, column), let go.</summary>
    public void Drop(int slot, int row, int column)
    {
        DragOver(slot, row, column);
        Host.Release();
    }

    /// <summary>Sounds started since the last call, oldest first; the first call makes every sound known by name and starts listening.</summary>
    public List<string> TakeSounds()
    {
        var audio = ABAudioManagerDepend.m_Instance;
        if (audio.SoundRoot == null) audio.Init([]);
        foreach (var sound in BoardStage.Sounds)
            audio.mSoundClips.TryAdd(audio.SoundKeyPath + sound, new AudioClip(sound, 0.5f));
        var names = new List<string>();
        if (audio.SoundRoot is not { } root) return names;
        for (var i = 0; i < root.ChildCount; i++) names.Add(root.GetChild(i).Name);
        for (var i = root.ChildCount - 1; i >= 0; i--) Host.World.DestroyImmediate(root.GetChild(i));
        audio.mSounds.Clear();
        return names;
    }

    /// <summary>Runs past the 0.1 s a laid piece takes to settle.</summary>
    public void Settle() => Host.RunFor(0.12f);

    public void Dispose()
    {
        Game.Dispose();
        _assets.Dispose();
    }
}
