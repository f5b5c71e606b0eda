namespace TileWisp.Engine;

/// <summary>
/// A strip of sprites shown one after another on the node's <see cref="Image"/>: a
/// looping decoration, a flicker, a short flourish. The frames are sprite names, found in
/// the loaded bundles when the component wakes (a layout lists them, like any asset
/// name). Its pace can be changed while it plays (<see cref="PlaybackSpeed"/>); game
/// time drives it, so it stands still with the clock.
/// </summary>
public sealed class FrameAnimation : Component, IPlaybackSpeed
{
    private readonly List<IAnimationStateHandler> _handlers = new();
    private Sprite?[] _sprites = [];
    private Image? _image;
    private float _fps = 12f;
    private double _time;
    private int _shown = -1;
    private bool _playing;
    private string _stateName = DEFAULT_STATE;

    public const string DEFAULT_STATE = "Base Layer.Play";

    private const double FRAME_EPSILON = 1e-4;

    /// <summary>Names of the sprites, in playing order.</summary>
    public string[] Frames { get; set; } = [];

    /// <summary>Frames a second at speed 1.</summary>
    public float FramesPerSecond
    {
        get => _fps;
        set => _fps = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "an animation shows a positive number of frames a second");
    }

    /// <summary>Starts again after the last frame; otherwise it stops there.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Name of the clip as its state handlers hear it (its hash is what they get).</summary>
    public string StateName
    {
        get => _stateName;
        set
        {
            _stateName = value ?? "";
            StateHash = Hash(_stateName);
        }
    }

    /// <summary>1 is the strip's own pace; a speed below 0 counts as 0 (held still).</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>The frame now shown, or -1 before the first.</summary>
    public int FrameIndex => _shown;

    public int FrameCount => _sprites.Length;

    /// <summary>True from enabling until a strip that does not loop has shown its last frame.</summary>
    public bool IsPlaying => _playing;

    /// <summary>A stable hash of <see cref="StateName"/> (FNV-1a), the same on every run.</summary>
    public int StateHash { get; private set; } = Hash(DEFAULT_STATE);

    protected internal override void Awake()
    {
        // Nothing to show until it plays: no call in the frame's updates.
        WantsUpdate = false;
        _image = GetComponent<Image>();
        if (_image == null) Log.Write($"FrameAnimation on '{Node.Name}' has no Image to show its frames on.");
        _sprites = new Sprite?[Frames.Length];
        for (var i = 0; i < Frames.Length; i++)
        {
            _sprites[i] = AssetLookup.Find(null, Frames[i], typeof(Sprite)) as Sprite;
            if (_sprites[i] == null) Log.Write($"FrameAnimation on '{Node.Name}': no Sprite named '{Frames[i]}' is loaded.");
        }
    }

    /// <summary>Plays from the first frame each time the node shows again.</summary>
    protected internal override void OnEnable()
    {
        _handlers.Clear();
        Node.GetComponents(_handlers);
        _time = 0;
        _shown = -1;
        _playing = _sprites.Length > 0;
        WantsUpdate = _playing;
        if (!_playing) return;
        Show(0);
        Tell(static (h, hash) => h.OnStateEnter(hash));
    }

    protected internal override void OnDisable()
    {
        if (!_playing) return;
        _playing = false;
        WantsUpdate = _playing;
        Tell(static (h, hash) => h.OnStateExit(hash));
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        var speed = PlaybackSpeed > 0f && float.IsFinite(PlaybackSpeed) ? PlaybackSpeed : 0f;
        _time += World.Clock.DeltaTime * speed;
        var length = _sprites.Length / (double)_fps;
        // A loop keeps its clock within one pass, so hours of play lose no precision.
        if (Loop && _time >= length) _time %= length;
        // Float frame steps add up to a hair under a whole frame; that still counts as reached.
        var frame = (long)(_time * _fps + FRAME_EPSILON);
        if (frame >= _sprites.Length && !Loop)
        {
            Show(_sprites.Length - 1);
            _playing = false;
            WantsUpdate = _playing;
            Tell(static (h, hash) => h.OnStateExit(hash));
            return;
        }
        Show((int)(frame % _sprites.Length));
        Tell(static (h, hash) => h.OnStateUpdate(hash));
    }

    private void Show(int index)
    {
        if (index == _shown) return;
        _shown = index;
        // A frame that was not found leaves the one before it up, rather than a blank.
        if (_image != null && _sprites[index] is { } sprite) _image.Sprite = sprite;
    }

    private void Tell(Action<IAnimationStateHandler, int> call)
    {
        if (_handlers.Count == 0) return;
        var hash = StateHash;
        for (var i = 0; i < _handlers.Count; i++) call(_handlers[i], hash);
    }

    internal static int Hash(string text)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }
}
