using System.Numerics;
using Raylib_cs;

namespace TileWisp.Desktop;

/// <summary>
/// The part of the picture that stands still, kept as one picture the size of the canvas.
/// While the player waits on the board only the falling streaks and the slow figures over it
/// move: everything drawn before them — the ground, the board, its cells, the tray, the
/// score — comes out the same frame after frame, and drawing it again cost a software
/// renderer nearly two windows of pixels a frame. Once the first quads of the frame have come
/// out the same for half a second of frames running (<see cref="StillFrames"/>), they are painted once into this
/// picture and each frame copies it to the window in one opaque quad, then draws the rest on
/// top. The first frame whose leading quads differ from the last one's draws everything again,
/// as before, and the picture waits until the frames stand still again; when more of the frame
/// has come to rest than the picture holds, it is painted again with all of it.
///
/// The copy is pixel for pixel what drawing those quads would leave: the same quads, drawn
/// the same way from the same cleared ground, and copied back texel for pixel.
/// </summary>
public sealed class StillLayer : IDisposable
{
    private readonly StillFrames _frames = new();
    private readonly QuadBatch _cover = new();
    private RenderTexture2D _picture;
    private int _width, _height;

    /// <summary>How many of the frame's first quads the picture holds; 0 when it holds none.</summary>
    public int Quads => _frames.Held;

    /// <summary>
    /// Notes the frame: <paramref name="same"/> of its first quads came out as in the last frame,
    /// which was cleared to the same colour and cut to the same rectangle (0 when not). The picture
    /// is given up when something it holds changed; it is painted afresh, from
    /// <paramref name="frame"/>, once a part of the frame has stood still long enough.
    /// </summary>
    public void Note(QuadBatch frame, int same, QuadDrawer drawer, Color clear, int left, int top, int width, int height)
    {
        if (_frames.Note(same) && !Paint(frame, _frames.Held, drawer, clear, left, top, width, height)) _frames.Forget();
    }

    /// <summary>
    /// The one opaque quad that copies the picture into the window's canvas rectangle, replacing
    /// what is there; null when there is no picture to show.
    /// </summary>
    public QuadBatch? Cover => Quads == 0 ? null : _cover;

    private bool Paint(QuadBatch frame, int quads, QuadDrawer drawer, Color clear, int left, int top, int width, int height)
    {
        if (_picture.Id == 0 || _width != width || _height != height)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_picture))
            {
                _picture = default;
                return false;
            }
            // Texel for pixel: each pixel takes exactly its own texel.
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
            (_width, _height) = (width, height);
        }

        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(clear);
        // The quads are in window pixels; the picture starts at the canvas's corner.
        Rlgl.Translatef(-left, -top, 0f);
        Rlgl.DisableBackfaceCulling();
        drawer.Draw(frame, 0, quads);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // The card keeps the picture's rows bottom first: the window's top row is its last.
        _cover.Clear();
        _cover.Blend(false);
        float l = left, t = top, r = left + width, b = top + height;
        _cover.Add(_picture.Texture.Id, Color.White,
            new Vector2(l, t), new Vector2(0f, 1f), new Vector2(l, b), new Vector2(0f, 0f),
            new Vector2(r, b), new Vector2(1f, 0f), new Vector2(r, t), new Vector2(1f, 1f));
        return true;
    }

    /// <summary>Forgets the picture, so the next frames draw everything.</summary>
    public void Forget() => _frames.Forget();

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        _frames.Forget();
    }
}
