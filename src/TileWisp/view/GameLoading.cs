using System.Collections;
using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The loading screen: its bar runs over four seconds while the game's bundles and sounds
/// are loaded, the title lights up a second later, and the screen stays at least five
/// seconds before it tells start-up (through <see cref="GameGlobalData.IfLoadingSuc"/>)
/// that play may begin.
/// </summary>
public class GameLoading : BaseUIForm
{
    public const float BAR_TIME = 4f;
    public const float SETTLE_TIME = 1f;

    /// <summary>The bundles the game needs beyond "common" and "loading", in loading order.</summary>
    public static readonly string[] Bundles = ["block_tex", "effect", "block_ui_1", "gameres"];

    /// <summary>Every sound the game plays, queued in this order.</summary>
    public static readonly string[] Sounds = ["clear", "fill", "dragmove", "gameover", "newbest", "button", "good", "cool", "excellent", "yea"];

    /// <summary>No music is loaded: the game plays none.</summary>
    public static readonly string[] Musics = [];

    private Image? _loadingProg;
    private float _LoadingTime;
    private float _loadingMaxTime = 5f;

    /// <summary>Seconds since the screen became active.</summary>
    public float LoadingTime => _LoadingTime;

    /// <summary>The shortest time the screen stays up; a test shortens it to play a slow machine.</summary>
    internal float LoadingMaxTime
    {
        get => _loadingMaxTime;
        set => _loadingMaxTime = value;
    }

    /// <summary>The bar's length, 0 to 1.</summary>
    public float Progress => _loadingProg?.FillAmount ?? 0f;

    protected override void Awake()
    {
        CurrentUIType.UIForms_Type = UIFormType.Normal;
        CurrentUIType.UIForms_ShowMode = UIFormShowMode.Normal;
        CurrentUIType.FillsWindow = true;
    }

    protected override void Start()
    {
        var label = NodeHelper.FindTheChildNode(Node, "loadStr")?.GetComponent<Text>();
        if (label != null) label.Content = LauguageMgr.GetInstance().ShowText("Loading") ?? "";
        _loadingProg = NodeHelper.FindTheChildNode(Node, "loading")?.GetComponent<Image>();
        StartCoroutine(LoadRoutine());
    }

    protected override void Update() => _LoadingTime += Time.DeltaTime;

    private IEnumerator LoadRoutine()
    {
        _loadingProg?.TweenFillAmount(1f, BAR_TIME);
        var bundles = ABManagerDepend.GetInstance();
        foreach (var bundle in Bundles) bundles.LoadAssetBundle(bundle, true, false);
        var audio = ABAudioManagerDepend.m_Instance;
        foreach (var music in Musics)
        {
            ABAudioManagerDepend.BeginLocalLoad();
            audio.LoadMusicClip(music);
        }
        foreach (var sound in Sounds)
        {
            ABAudioManagerDepend.BeginLocalLoad();
            audio.LoadSoundClip(sound);
        }
        // The quick pace leaves as soon as the queued loads have had their frame.
        if (StartUpPace.Quick) yield return null;
        else yield return new WaitForSeconds(SETTLE_TIME);

        NodeHelper.FindTheChildNode(Node, "titleEffect")?.SetActive(true);
        if (!StartUpPace.Quick && _LoadingTime < _loadingMaxTime) yield return new WaitForSeconds(_loadingMaxTime - _LoadingTime);

        if (_loadingProg != null)
        {
            // The bar may still be on its way when slow loads ate into its four seconds: it ends full, now.
            _loadingProg.Node.KillTweens();
            _loadingProg.FillAmount = 1f;
        }
        GameGlobalData.GetInstance().IfLoadingSuc = true;
    }
}
