using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The layer over the board that never closes: two slow looping animations ("top" and
/// "bottom", which the board hurries along after a big clear) and a shower of falling
/// streaks during the first two minutes of every ten. Streaks are pooled: at most 30 are
/// ever made, and one that has left the screen waits, hidden, for its next fall.
///
/// A waiting streak stays switched on and only turns clear: a streak starts or ends every few
/// frames, and switching one on or off would change the scene and send the draw order on a
/// new walk of the whole tree each time.
/// </summary>
public class GameFrontground : BaseUIForm
{
    public const int MAX_STREAKS = 30;
    public const float CYCLE_TIME = 600f;
    public const float SHOWER_TIME = 120f;
    public const float STREAK_INTERVAL = 0.05f;

    /// <summary>How far a streak falls each frame, in canvas units.</summary>
    public const float FALL_PER_FRAME = 20f;

    public List<Node> mMetorList = new();
    public NodeTemplate? rainObj;
    public float mTanValue = 0.2f;
    public float mMetorSize_x = 126f;
    public float mMetorSize_y = 154f;
    public float mMetorTimer = STREAK_INTERVAL;
    public float allTime;

    private Random _random = LooksRandom.NewGenerator();

    /// <summary>Which of <see cref="mMetorList"/>'s streaks are falling; the others wait, clear.</summary>
    private readonly bool[] _falling = new bool[MAX_STREAKS];
    private readonly Image?[] _looks = new Image?[MAX_STREAKS];
    private readonly Color[] _shownColours = new Color[MAX_STREAKS];

    /// <summary>Whether <paramref name="streak"/> is one of ours and falling (shown) now.</summary>
    public bool IsFalling(Node streak)
    {
        var i = mMetorList.IndexOf(streak);
        return i >= 0 && _falling[i];
    }

    /// <summary>Makes the streaks' starting places repeat exactly.</summary>
    internal void SetSeed(int seed) => _random = new Random(seed);

    /// <summary>
    /// A form of the normal layer: the screens that fill the window go in under it and the
    /// dialogs over it, so the streaks fall over the board and home but never across a dialog.
    /// (In the fixed layer it would lie over every dialog of the normal one.)
    /// </summary>
    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
    }

    protected override void Start()
    {
        _top = NodeHelper.FindTheChildNode(Node, "top");
        _bottom = NodeHelper.FindTheChildNode(Node, "bottom");
        if (_top != null) _topRest = _top.LocalScale;
        if (_bottom != null) (_bottomRest, _bottomRestAt) = (_bottom.LocalScale, _bottom.LocalPosition);
        FollowScreenShape();
        rainObj = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>(GameDef.UILAYER_PATH_COMMON, "Rain", false, true, false);
    }

    private Node? _top;
    private Node? _bottom;
    private Vector3 _topRest = Vector3.One;
    private Vector3 _bottomRest = Vector3.One;
    private Vector3 _bottomRestAt;
    private Vector2 _shapedFor = new(-1f, -1f);

    /// <summary>
    /// A tall screen has room to spare above and below the board: the figures step aside. The
    /// window may change shape at any time, and the figures go with it.
    /// </summary>
    private void FollowScreenShape()
    {
        var screen = World.Platform.ScreenSize;
        if (screen == _shapedFor) return;
        _shapedFor = screen;
        var tall = GameDef.IsTallScreen(screen);
        if (_bottom != null)
        {
            _bottom.LocalScale = tall ? _bottomRest * 0.9f : _bottomRest;
            _bottom.LocalPosition = tall ? _bottomRestAt + new Vector3(0f, -100f, 0f) : _bottomRestAt;
        }
        if (_top != null) _top.LocalScale = tall ? _topRest with { X = 0.88f } : _topRest;
    }

    protected override void Update()
    {
        FollowScreenShape();
        allTime += Time.DeltaTime;
        if (allTime >= CYCLE_TIME) allTime = 0f;

        // With calmer motion there is no shower: the streaks in flight go and no new one starts.
        if (PlayerSettings.ReduceMotion)
        {
            HideStreaks();
            return;
        }

        MoveStreaks();

        if (allTime > SHOWER_TIME) return;
        if (mMetorTimer < 0f)
        {
            StartStreak();
            mMetorTimer = STREAK_INTERVAL;
        }
        else
        {
            mMetorTimer -= Time.DeltaTime;
        }
    }

    /// <summary>
    /// The screen measured in canvas units. The canvas is 1920 units high whatever the
    /// window's size, so the streaks start at its top edge and leave past its sides in a
    /// small window as in a large one.
    /// </summary>
    private static Vector2 ScreenUnits()
    {
        var screen = World.Current.Platform.ScreenSize;
        return new Vector2(MathF.Floor(CanvasSpace.Width(screen)), CanvasSpace.HEIGHT);
    }

    private void MoveStreaks()
    {
        var screen = ScreenUnits();
        var halfWidth = MathF.Floor(screen.X / 2f);
        var halfHeight = MathF.Floor(screen.Y / 2f);
        var step = new Vector3(mTanValue * FALL_PER_FRAME, -FALL_PER_FRAME, 0f);
        for (var i = 0; i < mMetorList.Count; i++)
        {
            var streak = mMetorList[i];
            if (!streak.IsAlive || !_falling[i]) continue;
            var position = streak.LocalPosition + step;
            streak.LocalPosition = position;
            if (position.X >= mMetorSize_x + halfWidth || position.Y <= -halfHeight - mMetorSize_y) PutAway(i);
        }
    }

    private void HideStreaks()
    {
        for (var i = 0; i < mMetorList.Count; i++)
            if (_falling[i]) PutAway(i);
    }

    private void PutAway(int i)
    {
        _falling[i] = false;
        if (_looks[i] is { } look) look.Color = _shownColours[i].WithAlpha(0f);
    }

    private void Show(int i)
    {
        _falling[i] = true;
        if (_looks[i] is { } look) look.Color = _shownColours[i];
    }

    private void StartStreak()
    {
        var screen = ScreenUnits();
        var width = screen.X;
        var x = _random.NextSingle() > 0.5f
            ? Between(-2f * width, -width)
            : Between(-width, 0.5f * width);

        var at = LastIdleStreak();
        if (at < 0 && mMetorList.Count < MAX_STREAKS && rainObj != null)
        {
            var made = rainObj.Instantiate(Node);
            made.LocalScale = Vector3.One;
            at = mMetorList.Count;
            mMetorList.Add(made);
            _looks[at] = made.GetComponent<Image>();
            _shownColours[at] = _looks[at]?.Color ?? Color.White;
        }
        if (at < 0) return;
        var streak = mMetorList[at];
        streak.SetActive(true);
        Show(at);
        streak.LocalPosition = new Vector3(x, screen.Y / 2f, 0f);
    }

    private float Between(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>The place in <see cref="mMetorList"/> of the last streak waiting for a fall; −1 when none waits.</summary>
    private int LastIdleStreak()
    {
        for (var i = mMetorList.Count - 1; i >= 0; i--)
            if (mMetorList[i].IsAlive && !_falling[i]) return i;
        return -1;
    }
}
