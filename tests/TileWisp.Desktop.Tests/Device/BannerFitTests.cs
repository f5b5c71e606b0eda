using System.Numerics;
using TileWisp.Engine;
using TileWisp.Tests.Framework;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Desktop.Tests;

/// <summary>The banner drawn by the desktop at each window shape: whole, inside the canvas, following a resize.</summary>
[Collection("Device")]
public sealed class BannerFitTests : IDisposable
{
    private static readonly Lazy<TrueTypeCmap> Font = new(() =>
        new TrueTypeCmap(File.ReadAllBytes(Path.Combine(new HeadlessPlatform().AssetsFolder, "fonts", "TileWisp.ttf"))));

    private readonly DeviceFixture _f = new();
    private readonly SceneAdverts _adverts;

    public BannerFitTests()
    {
        var (adverts, page) = DeviceOverlay.Build(_f.Host.World, new DeviceSettings());
        _adverts = adverts;
        _f.Device.Adverts = adverts;
        _f.Device.PrivacyPage = page;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Every window shape in each of the device's three languages.</summary>
    public static TheoryData<int, int, SystemLanguage> WindowsAndLanguages()
    {
        var cases = new TheoryData<int, int, SystemLanguage>();
        foreach (var window in BannerFit.Windows())
            foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Portuguese, SystemLanguage.ChineseSimplified })
                cases.Add((int)window[0], (int)window[1], language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(WindowsAndLanguages))]
    public void The_banner_lies_inside_the_canvas_with_its_badge_and_texts_whole(int width, int height, SystemLanguage language)
    {
        _adverts.Texts = DeviceTexts.For(language);
        var surface = BannerFit.Surface(width, height);
        _f.Host.Platform.ScreenSize = surface;
        ZBSDK.showBanner();
        _f.Host.Step();
        var banner = Node.FindNamed(SceneAdverts.BANNER_NODE)!;
        _f.Host.Step();

        var half = new Vector2(CanvasSpace.Width(surface), CanvasSpace.HEIGHT) / 2f;
        var problems = new List<string>();
        Check(banner, half, problems);
        Assert.True(problems.Count == 0, $"{width} × {height}, {language}:\n{string.Join('\n', problems)}");
        Assert.Equal(-half.Y, BannerFit.Rect(banner).Min.Y, 0.01f);
        Assert.Equal(2f * half.X, banner.Size.X, 0.5f);
    }

    [Fact]
    public void A_banner_on_screen_follows_the_window_when_it_changes_shape()
    {
        _f.Host.Platform.ScreenSize = BannerFit.Surface(540, 960);
        ZBSDK.showBanner();
        _f.Host.Step();
        _f.Host.Step();
        _f.Host.Platform.ScreenSize = BannerFit.Surface(400, 1000);
        _f.Host.Step();

        var half = CanvasSpace.Width(_f.Host.Platform.ScreenSize) / 2f;
        var badge = BannerFit.Rect(Node.FindNamed("Badge")!);
        Assert.InRange(badge.Min.X, -half, -half + SceneAdverts.BANNER_MARGIN + 1f);
    }

    private static void Check(Node node, Vector2 half, List<string> problems)
    {
        var (min, max) = BannerFit.Rect(node);
        if (min.X < -half.X - 0.5f || max.X > half.X + 0.5f || min.Y < -half.Y - 0.5f || max.Y > half.Y + 0.5f)
            problems.Add($"{node.Name} ({min} – {max}) reaches past the canvas (±{half.X:0}, ±{half.Y:0})");
        if (node.GetComponent<Text>() is { Content.Length: > 0 } text)
        {
            var widest = text.Content.Split('\n').Max(l => l.EnumerateRunes().Sum(r => Font.Value.Advance(r.Value))) * text.FontSize;
            if (widest > max.X - min.X + 0.5f)
                problems.Add($"{node.Name}: \"{text.Content}\" is {widest:0} wide in a place {max.X - min.X:0} wide");
        }
        foreach (var child in node.Children) Check(child, half, problems);
    }
}
