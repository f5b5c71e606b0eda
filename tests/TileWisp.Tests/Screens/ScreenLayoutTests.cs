using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Framework;

namespace TileWisp.Tests.Screens;

/// <summary>Every screen as it ships: its captions fit their places in all three languages, and nothing falls off a tall phone.</summary>
[Collection("Global")]
public sealed class ScreenLayoutTests
{
    private static readonly Lazy<TrueTypeCmap> Font = new(() =>
        new TrueTypeCmap(File.ReadAllBytes(Path.Combine(new HeadlessPlatform().AssetsFolder, "fonts", "TileWisp.ttf"))));

    // The desktop renderer's line height and outline, in font sizes.
    private const float LINE_SPACING = 1.2f;
    private const float OUTLINE = 0.06f;

    public static readonly string[] Screens =
    [
        GameDef.UILAYER_GAMEHOME, GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_GAMESETTING, GameDef.UILAYER_GAMEOVER,
        GameDef.UILAYER_GAMENEWBEST, GameDef.UILAYER_GAMEQUIT, GameDef.UILAYER_GAMENOTIFY, GameDef.UILAYER_ADBREAK,
        GameDef.UILAYER_GAMERESUME, GameDef.UILAYER_GAMEGDPR, GameDef.UILAYER_GAMEATTLAYER, GameDef.UILAYER_GAMELEAVE,
        GameDef.UILAYER_GAMENOTICE,
    ];

    public static TheoryData<SystemLanguage, int, int> Phones() => new()
    {
        { SystemLanguage.English, 1080, 1920 },
        { SystemLanguage.Portuguese, 1080, 1920 },
        { SystemLanguage.Portuguese, 1080, 2520 }, // 9:21, the tallest the window shows
        { SystemLanguage.ChineseSimplified, 1080, 2340 },
    };

    [Theory]
    [MemberData(nameof(Phones))]
    public void Every_caption_fits_its_place_and_every_part_stays_on_the_screen(SystemLanguage language, int width, int height)
    {
        using var stage = new ScreenStage(language, new Vector2(width, height));
        var visibleHalfWidth = 1920f * width / height / 2f;
        var problems = new List<string>();
        foreach (var screen in Screens)
        {
            var node = UIManager.GetInstance().ShowUIForms(screen, GameDef.UILAYER_PATH_HOME)!;
            node.GetComponent<GameOver>()?.SetScore(123456, 9876543, true);
            // The notice's longest text: an address cut to the longest it shows.
            if (node.GetComponent<GameNotice>() != null) GameNotice.CouldNotOpen("https://tilewisp.example/a-long-page-name/of-the-privacy-policy");
            stage.Host.RunFor(1.2f); // first shown, and every button landed
            Check(node, screen, visibleHalfWidth, problems);
            UIManager.GetInstance().CloseUIFormsAndClearCatch(screen);
            stage.Host.Step();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_screen_finds_every_part_picture_and_component_it_names()
    {
        using var stage = new ScreenStage();
        _ = ScreenStage.UserData; // its first use says there is no file yet
        _ = MySdkTool.GetInstance(); // the policy has started long before any screen, and says so
        stage.Host.Step();
        using var log = Log.Capture();
        foreach (var screen in Screens)
        {
            Assert.NotNull(UIManager.GetInstance().ShowUIForms(screen, GameDef.UILAYER_PATH_HOME));
            stage.Host.RunFor(1.2f);
        }
        // The analytics a screen sends are logged as they go; nothing else is.
        Assert.DoesNotContain(log.Lines, l => !l.StartsWith("--------MyTGAEvent-", StringComparison.Ordinal));
    }

    internal static void Check(Node node, string screen, float visibleHalfWidth, List<string> problems)
    {
        if (!node.ActiveInHierarchy) return;
        var where = $"{screen}/{node.Name}";
        var scale = node.LossyScale;
        if (node.GetComponent<Text>() is { } text && text.Content.Length > 0)
        {
            var lines = text.Content.Split('\n');
            var widest = lines.Max(l => l.EnumerateRunes().Sum(r => Font.Value.Advance(r.Value))) * text.FontSize;
            if (text.OutlineColor != null) widest += 2f * OUTLINE * text.FontSize;
            var tall = lines.Length * text.FontSize * LINE_SPACING;
            if (widest > node.Size.X) problems.Add($"{where}: \"{text.Content}\" is {widest:0} wide in a place of {node.Size.X:0}");
            if (tall > node.Size.Y + 1f) problems.Add($"{where}: \"{text.Content}\" is {tall:0} high in a place of {node.Size.Y:0}");
            if (Math.Abs(node.Position.X) + widest * scale.X / 2f > visibleHalfWidth)
                problems.Add($"{where}: \"{text.Content}\" runs off a screen {2 * visibleHalfWidth:0} wide");
        }
        // Buttons and panels, not the full-screen backdrops.
        if (node.GetComponent<Image>() is { Touchable: true } && node.Size.X < 2000f
            && Math.Abs(node.Position.X) + node.Size.X * scale.X / 2f > visibleHalfWidth + 0.5f)
            problems.Add($"{where} runs off a screen {2 * visibleHalfWidth:0} wide");
        foreach (var child in node.Children) Check(child, screen, visibleHalfWidth, problems);
    }
}
