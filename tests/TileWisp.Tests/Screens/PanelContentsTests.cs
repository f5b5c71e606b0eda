using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Screens;

/// <summary>What a dialog's panel holds stays on the panel: while it pops in, and in every language.</summary>
[Collection("Global")]
public sealed class PanelContentsTests
{
    // The desktop renderer's line height, in font sizes.
    private const float LINE_SPACING = 1.2f;

    /// <summary>A node's rectangle on the canvas: lower left and upper right.</summary>
    private static (Vector2 Min, Vector2 Max) Rect(Node node)
    {
        var scale = node.LossyScale;
        var size = new Vector2(node.Size.X * scale.X, node.Size.Y * scale.Y);
        var min = new Vector2(node.Position.X, node.Position.Y) - node.Pivot * size;
        return (min, min + size);
    }

    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, float margin = 0f) =>
        inner.Min.X >= outer.Min.X + margin - 0.01f && inner.Max.X <= outer.Max.X - margin + 0.01f
        && inner.Min.Y >= outer.Min.Y + margin - 0.01f && inner.Max.Y <= outer.Max.Y - margin + 0.01f;

    [Fact]
    public void The_pause_screen_s_links_grow_with_its_panel_as_it_pops_in()
    {
        using var stage = new ScreenStage();
        var pause = ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_PATH_HOME)!;
        var panel = NodeHelper.FindTheChildNode(pause, "bg")!;
        for (var frame = 0; frame < 50; frame++)
        {
            stage.Host.Step();
            foreach (var link in new[] { "termStr", "privacyStr" })
            {
                var label = Rect(NodeHelper.FindTheChildNode(pause, link)!);
                var around = Rect(panel);
                Assert.True(Inside(label, around), $"frame {frame}: {link} {label} lies outside the panel {around}");
            }
        }
    }

    public static TheoryData<SystemLanguage, int, int> Languages() => new()
    {
        { SystemLanguage.English, 1080, 1920 },
        { SystemLanguage.Portuguese, 1080, 1920 },
        { SystemLanguage.ChineseSimplified, 1080, 1920 },
        { SystemLanguage.Portuguese, 1080, 2340 },
    };

    /// <summary>
    /// The notice, its two links and the accept button all sit within the panel's rim, and the
    /// notice's lines (however many a language needs) end above the links.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_consent_dialog_holds_its_notice_links_and_button_inside_its_panel(SystemLanguage language, int width, int height)
    {
        using var stage = new ScreenStage(language, new Vector2(width, height));
        var consent = ScreenStage.Forms.ShowUIForms(GameDef.UILAYER_GAMEGDPR, GameDef.UILAYER_PATH_HOME)!;
        stage.Host.RunFor(1.2f);
        Node Part(string name) => NodeHelper.FindTheChildNode(consent, name)!;

        var panel = Rect(Part("bg"));
        var rim = 24f * Part("bg").LossyScale.Y;
        foreach (var name in new[] { "shield", "tip1", "ser", "policy", "yesbt" })
            Assert.True(Inside(Rect(Part(name)), panel, rim), $"{name} {Rect(Part(name))} reaches over the panel's edge {panel}");

        var tip = Part("tip1");
        var text = tip.GetComponent<Text>()!;
        var lines = text.Content.Split('\n').Length;
        var textBottom = tip.Position.Y - lines * text.FontSize * LINE_SPACING * tip.LossyScale.Y / 2f;
        var linksTop = Rect(Part("ser")).Max.Y;
        Assert.True(textBottom > linksTop, $"the notice's {lines} lines end at {textBottom:0}, under the links' top {linksTop:0}");
    }
}
