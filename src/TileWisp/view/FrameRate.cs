using System.Globalization;
using System.Numerics;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// A frame counter for the developer: asks for 60 frames a second and shows "FPS: " and
/// the frames counted per real second, measured every 0.02 s, in the screen's top left
/// corner (the screen rectangle 0, 100, 100, 100 in pixels from the top left), above
/// everything else. Only a debug layout puts one in; its label changes as often as the
/// figure does.
/// </summary>
public class FrameRate : Component
{
    public const int TARGET_FRAME_RATE = 60;
    public const float FONT_SIZE = 50f;

    /// <summary>Where the label sits on the screen, in pixels from the top left: x, y, width, height.</summary>
    public static readonly Vector4 LabelRect = new(0f, 100f, 100f, 100f);

    public float m_UpdateShowDeltaTime = 0.02f;
    public int m_FrameUpdate;
    public float m_LastUpdateShowTime;
    public float m_FPS;

    /// <summary>The label the figure is drawn with.</summary>
    public Text? style;

    private Node? _overlay;
    private float _shownFps = float.NaN;

    protected override void Awake()
    {
        World.Clock.TargetFrameRate = TARGET_FRAME_RATE;
        // Its own tree with the deepest camera: drawn after every other tree, like an overlay.
        _overlay = new Node(World, "FrameRateOverlay");
        _overlay.AddComponent<Camera>().Depth = float.MaxValue;
        var label = new Node(World, "fps", _overlay);
        style = label.AddComponent<Text>();
        style.FontSize = FONT_SIZE;
        style.Alignment = TextAlignment.Left;
        m_LastUpdateShowTime = World.Clock.RealTimeSinceStartup;
    }

    protected override void OnEnable() => _overlay?.SetActive(true);

    protected override void OnDisable()
    {
        if (_overlay is { IsAlive: true }) _overlay.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_overlay is { IsAlive: true }) _overlay.Destroy();
    }

    protected override void Update()
    {
        m_FrameUpdate++;
        var now = World.Clock.RealTimeSinceStartup;
        if (now - m_LastUpdateShowTime >= m_UpdateShowDeltaTime)
        {
            m_FPS = m_FrameUpdate / (now - m_LastUpdateShowTime);
            m_FrameUpdate = 0;
            m_LastUpdateShowTime = now;
        }
        Place();
    }

    /// <summary>Keeps the label in its screen rectangle (the window may have changed) and its figure current.</summary>
    private void Place()
    {
        if (style == null || !style.IsAlive) return;
        var screen = World.Platform.ScreenSize;
        var unitsPerPixel = 1f / CanvasSpace.PixelsPerUnit(screen);
        // Screen pixels from the top left to canvas units from the centre, y up.
        var centre = new Vector2(LabelRect.X + LabelRect.Z / 2f, screen.Y - (LabelRect.Y + LabelRect.W / 2f));
        var node = style.Node;
        node.LocalPosition = new Vector3(CanvasSpace.ScreenToCanvas(centre, screen), 0f);
        node.Size = new Vector2(LabelRect.Z, LabelRect.W) * unitsPerPixel;
        style.FontSize = FONT_SIZE * unitsPerPixel;
        if (m_FPS.Equals(_shownFps)) return;
        _shownFps = m_FPS;
        style.Content = "FPS: " + m_FPS.ToString(CultureInfo.InvariantCulture);
    }
}
