/*
 * Compares where panels and buttons lie after window resizes with a stage started directly at the
 * final shape. Layouts starts a stage, runs the caller's resizes, then opens, settles, checks and
 * records each screen; another test resizes while a screen is open. Record flattens a node tree
 * into a dictionary of position and scale, so two runs compare key by key. Stages share global
 * singletons that are reset on creation and disposal, so one must end before the next begins.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Screens;

/// <summary>
/// A window resized to another shape lays every screen as a game started at that shape
/// would: the screens already open and those opened afterwards.
/// </summary>
[Collection("Global")]
public sealed class ScreenResizeTests
{
    private static readonly Vector2 Phone = new(1080, 1920);  // 9:16
    private static readonly Vector2 Tall = new(900, 2100);    // 9:21, the tallest the window shows
    private static readonly Vector2 Nearly = new(1080, 2040); // just short of the tall-screen rule

    /// <summary>
    /// Opened in this order, one at a time, by each Layouts run.
    /// </summary>
    private static readonly string[] Screens =
    [
        .. ScreenLayoutTests.Screens, GameDef.UILAYER_GAMESTATISTICS,
    ];

    /// <summary>
    /// The first shape is the one the stage starts at, the last is the one compared; the label
    /// heads the failure message.
    /// </summary>
    public static TheoryData<string, Vector2[]> Resizes() => new()
    {
        { "9:16 to 9:21", [Phone, Tall] },
        { "9:21 to 9:16", [Tall, Phone] },
        { "9:16 to 9:21 and back", [Phone, Tall, Phone] },
        { "just short of tall to 9:21", [Nearly, Tall] },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void Screens_opened_after_a_resize_lie_as_a_fresh_start_at_that_shape_lays_them(string resize, Vector2[] shapes)
    {
        var now = shapes[^1];
        // The reference run has no resize. Its stage is disposed when Layouts returns, before the
        // second one is built.
        var fresh = Layouts(now, _ => { });
        var resized = Layouts(shapes[0], stage =>
        {
            // The first shape is skipped because the stage already started there.
            foreach (var shape in shapes[1..]) Resize(stage, shape);
        });
        AssertSame(resize, fresh, resized);
    }

    [Theory]
    [MemberData(nameof(Resizes))]
    public void Open_screens_follow_the_window_to_its_new_shape(string resize, Vector2[] shapes)
    {
        var now = shapes[^1];
        // Must come before the stage below: building and disposing the reference stage resets the
        // singletons this stage would be using.
        var fresh = Layouts(now, _ => { });

        using var stage = StartedAt(shapes[0]);
        var resized = new Dictionary<string, (Vector3, Vector3)>();
        var problems = new List<string>();
        foreach (var screen in new[] { GameDef.UILAYER_GAMEPAUSE, GameDef.UILAYER_GAMESTATISTICS })
        {
            var node = UIManager.GetInstance().ShowUIForms(screen, GameDef.UILAYER_PATH_HOME)!;
            stage.Host.RunFor(1.2f);
            foreach (var shape in shapes[1..]) Resize(stage, shape);
            // Checked against half the canvas width at the final shape, since the resizes are over
            // by now.
            ScreenLayoutTests.Check(node, screen, CanvasSpace.Width(now) / 2f, problems);
            Record(node, screen, resized);
            UIManager.GetInstance().CloseUIFormsAndClearCatch(screen);
            stage.Host.Step();
        }
        Assert.True(problems.Count == 0, resize + ":\n" + string.Join("\n", problems));
        // The reference covers more screens than are opened here, so the loop runs over the
        // recorded parts; one unknown to the reference fails at the lookup.
        foreach (var (part, placed) in resized) Assert.Equal(fresh[part], placed);
    }

    [Fact]
    public void A_window_that_keeps_its_shape_while_it_grows_keeps_every_screen_as_it_was()
    {
        var phone = Layouts(Phone, _ => { });
        // 540 / 960 and 1080 / 1920 are both 0.5625, so only the pixel count changes.
        var grown = Layouts(new Vector2(540, 960), stage => Resize(stage, Phone));
        AssertSame("540 × 960 to 1080 × 1920", phone, grown);
    }

    /// <summary>A game started at that shape: start-up chooses the board's geometry first of all.</summary>
    private static ScreenStage StartedAt(Vector2 shape)
    {
        var stage = new ScreenStage(screenSize: shape);
        // Asked for once the platform has its size and before the first frame, so the geometry is
        // chosen for this shape.
        _ = GameDef.GetInstance();
        stage.Host.Step();
        return stage;
    }

    private static void Resize(ScreenStage stage, Vector2 shape)
    {
        // Setting the size alone does not run the game; the step gives it a frame in which to
        // notice.
        stage.Platform.ScreenSize = shape;
        stage.Host.Step();
    }

    /// <summary>Opens every screen, one after the other, on a stage that starts at <paramref name="start"/> and is then resized by <paramref name="resize"/>.</summary>
    private static Dictionary<string, (Vector3, Vector3)> Layouts(Vector2 start, Action<ScreenStage> resize)
    {
        using var stage = StartedAt(start);
        // Runs before any screen is open, so the screens below are all opened at the resulting
        // shape.
        resize(stage);
        var placed = new Dictionary<string, (Vector3, Vector3)>();
        var problems = new List<string>();
        foreach (var screen in Screens)
        {
            var node = UIManager.GetInstance().ShowUIForms(screen, GameDef.UILAYER_PATH_HOME)!;
            // Positions are read only after the enter animations have had time to land.
            stage.Host.RunFor(1.2f);
            ScreenLayoutTests.Check(node, screen, CanvasSpace.Width(stage.Platform.ScreenSize) / 2f, problems);
            Record(node, screen, placed);
            UIManager.GetInstance().CloseUIFormsAndClearCatch(screen);
            stage.Host.Step();
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return placed;
    }

    /// <summary>Where every panel and button of the screen lies, and how large it is drawn.</summary>
    private static void Record(Node node, string where, Dictionary<string, (Vector3, Vector3)> placed)
    {
        where += "/" + node.Name;
        // Hidden nodes and nodes without an image are left out, but their children are still
        // visited.
        if (node.ActiveInHierarchy && node.GetComponent<Image>() != null)
            placed[where] = (Round(node.Position), Round(node.LossyScale));
        // The child index keeps siblings of the same name apart: a third child closeBt under root
        // becomes "root#2/closeBt" instead of overwriting another.
        for (var i = 0; i < node.Children.Count; i++) Record(node.Children[i], where + "#" + i, placed);
    }

    /// <summary>
    /// Two decimals hide float noise from different routes to one layout: 12.341 and 12.344 both
    /// become 12.34.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    private static void AssertSame(string resize, Dictionary<string, (Vector3, Vector3)> fresh, Dictionary<string, (Vector3, Vector3)> resized)
    {
        // Equal key sets come first, because the next line looks up each fresh key in the resized
        // run. Sorting takes insertion order out of the comparison.
        Assert.Equal(fresh.Keys.Order(), resized.Keys.Order());
        var moved = fresh.Where(p => resized[p.Key] != p.Value).Select(p => $"{p.Key}: fresh {p.Value}, resized {resized[p.Key]}").ToList();
        Assert.True(moved.Count == 0, resize + ":\n" + string.Join("\n", moved.Take(20)));
    }
}
