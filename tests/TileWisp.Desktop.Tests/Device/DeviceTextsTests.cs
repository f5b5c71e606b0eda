/*
 * Checks the words the device shows over the game: that each language has them, that the font can
 * draw them, and that they wrap and fit the privacy page. The first class works on the texts, the
 * wrapping and the font file alone and needs no world. The second builds the real overlays in a
 * DeviceFixture and reads the words back from their nodes, so it belongs to the Device collection,
 * whose tests don't run side by side.
 */
using TileWisp.Engine;
using TileWisp.Tests.Framework;

namespace TileWisp.Desktop.Tests;

/// <summary>The stand-in device's own words, in the game's three languages.</summary>
public sealed class DeviceTextsTests
{
    /// <summary>
    /// The three Chinese settings share one set of texts, and a language without its own, such as
    /// French, gets the English ones.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Portuguese, "pt")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.French, "en")]
    public void The_player_s_language_picks_the_texts(SystemLanguage language, string code)
    {
        Assert.Equal(code, DeviceTexts.For(language).Language);
    }

    [Fact]
    public void Every_language_has_every_text_and_the_font_draws_every_character()
    {
        var font = new TrueTypeCmap(File.ReadAllBytes(Path.Combine(DesktopPlatform.DefaultAssetsFolder, "fonts", "TileWisp.ttf")));
        Assert.Equal(["en", "pt", "zh"], DeviceTexts.Languages.Order());
        var missing = new List<string>();
        foreach (var language in DeviceTexts.Languages)
        {
            // For takes a SystemLanguage, so each code is mapped back to one. A new code would
            // fall through to English and go untested, but the assert on the three codes above
            // fails first.
            var texts = DeviceTexts.For(language switch { "pt" => SystemLanguage.Portuguese, "zh" => SystemLanguage.ChineseSimplified, _ => SystemLanguage.English });
            foreach (var key in DeviceTexts.Keys)
            {
                // A missing text shows itself by a line in the log, so any line written while this
                // key is read counts as missing, as does a blank text. A capture for each key ties
                // the line to its key.
                using var log = Log.Capture();
                var text = texts[key];
                Assert.False(log.Lines.Count > 0 || string.IsNullOrWhiteSpace(text), $"{language} has no {key}");
                // Runes keep a character made of two chars whole. The line break is left out
                // because it is never drawn, and lacking characters are gathered so that one
                // failure lists them all.
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value != '\n' && !font.CodePoints.Contains(rune.Value)) missing.Add($"{language} {key}: U+{rune.Value:X4} '{rune}'");
            }
        }
        Assert.True(missing.Count == 0, "Run tools/fonts/make_font.py; the font lacks\n" + string.Join("\n", missing));
        // The texts are really translated, not English copies.
        Assert.NotEqual(DeviceTexts.For(SystemLanguage.English)["privacy_kept"], DeviceTexts.For(SystemLanguage.Portuguese)["privacy_kept"]);
        Assert.NotEqual(DeviceTexts.For(SystemLanguage.English)["advert_more"], DeviceTexts.For(SystemLanguage.ChineseSimplified)["advert_more"]);
    }

    /// <summary>
    /// Latin letters count one and Chinese characters two. With a length of 7, "你好，" takes 6 and
    /// the next character would make 8, so the line ends there. A word longer than the line stays
    /// whole, and brackets stay with the word they enclose.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyverylongword fits", 5, "averyverylongword\nfits")]
    [InlineData("first\nsecond line", 20, "first\nsecond line")]
    [InlineData("你好，世界。再见", 7, "你好，\n世界。\n再见")] // a comma or full stop never begins a line
    [InlineData("写在文件（device/a.jsonl）中", 12, "写在文件\n（device/a.jsonl）\n中")]
    public void Lines_break_between_words_and_between_chinese_characters(string text, int length, string wrapped)
    {
        Assert.Equal(wrapped, PrivacyPageText.Wrap(text, length));
    }

    /// <summary>The body's label on the sheet: 960 units high, its text 38 units with the renderer's line spacing.</summary>
    private const int BODY_LINES = (int)(960 / (38 * 1.2f));

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void The_privacy_page_s_body_fits_its_sheet_in_every_language(SystemLanguage language)
    {
        // The body differs inside and outside the consent region, and each form has to fit.
        foreach (var inConsentRegion in new[] { true, false })
        {
            var body = PrivacyPageText.Body(DeviceTexts.For(language), inConsentRegion);
            // A line takes 38 * 1.2 = 45.6 units, and 960 / 45.6 is 21.05, cut to 21 whole lines.
            Assert.InRange(PrivacyPageText.LineCount(body), 1, BODY_LINES);
            Assert.All(body.Split('\n'), line => Assert.InRange(PrivacyPageText.Width(line), 0, PrivacyPageText.LINE_LENGTH));
        }
    }
}

/// <summary>The overlays speak the player's language.</summary>
[Collection("Device")]
public sealed class DeviceOverlayLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Portuguese, "Saiba mais", "Fechar", "Privacidade")]
    [InlineData(SystemLanguage.ChineseSimplified, "了解更多", "关闭", "隐私")]
    public void The_advert_and_the_privacy_page_are_in_the_player_s_language(SystemLanguage language, string more, string close, string title)
    {
        using var f = new DeviceFixture();
        // The platform's language is all that tells the overlays which words to use, so it is set
        // before they are built.
        f.Host.Platform.Language = language;
        var (adverts, page) = DeviceOverlay.Build(f.Host.World, new DeviceSettings());
        f.Device.Adverts = adverts;
        f.Device.PrivacyPage = page;
        f.Host.Step();

        ZEMBRA.Tools.Wrapper.ZBSDK.showInterstitialGroup();
        f.Host.Step();
        Assert.Equal(more, Text("InstallText"));
        // The close button takes the place of the countdown, so its label can be read only once
        // the three seconds are over.
        f.Host.RunFor(3.1f);
        Assert.Equal(close, Text(SceneAdverts.CLOSE_NODE + "Text"));

        var web = new Node(f.Host.World, "Pause").AddComponent<PrivacyWebViewTools.WebViewTools>();
        f.Host.Step();
        web.OpenPrivacyWeb("#", "1", "#", "https://tilewisp.example/privacy");
        f.Host.Step();
        // Title is a plain name that other nodes may bear, so the search is kept to the page.
        Assert.Equal(title, Text("Title", under: ScenePrivacyPage.PAGE_NODE));
        Assert.Equal(PrivacyPageText.Body(DeviceTexts.For(language), true), page.BodyText);
    }

    private static string Text(string node, string? under = null)
    {
        var root = under != null ? Node.FindNamed(under) : null;
        var found = (root != null ? GameFrameWork.NodeHelper.FindTheChildNode(root, node) : Node.FindNamed(node)) ?? throw new InvalidOperationException(node + " is not shown");
        return found.GetComponent<Text>()!.Content;
    }
}
