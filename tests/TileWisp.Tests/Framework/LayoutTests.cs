/*
 * Checks how JSON layouts turn into node templates and how component names in them resolve to
 * types. The tests write images and layouts into a temporary asset folder, load that folder as a
 * bundle (or hand JSON straight to LayoutReader), instantiate the template and compare the
 * resulting nodes with the JSON. LayoutProbe stands at the receiving end, with members of many
 * types to convert into. Registered types and loaded bundles are static state, so the constructor
 * registers this assembly before a layout is read, and Dispose unloads what was loaded from the
 * temporary folder.
 */
using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

/// <summary>A component with one member of each kind a layout can set.</summary>
public sealed class LayoutProbe : Component
{
    public int Count;
    public float Speed;
    public string Label = "";
    public bool Flag;
    public Vector3 Offset;
    public Color? Tint;
    public float[] Steps = [];
    public List<string> Names = new();
    public Sprite? Icon;
    public NodeTemplate? Prefab { get; set; }
    public TextAlignment Align { get; set; }
    public string SeenInAwake = "";

    /// <summary>
    /// Copies Label at the moment of waking, so a test can tell whether the layout's values were
    /// set before Awake ran or only afterwards.
    /// </summary>
    protected internal override void Awake() => SeenInAwake = Label;
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static type and bundle
/// registries need.
/// </summary>
[Collection("Global")]
public sealed class LayoutTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public LayoutTests()
    {
        // Without this the name LayoutProbe in a layout would not resolve to a type.
        ComponentTypes.Register(typeof(LayoutTests).Assembly);
        _assets.Host();
    }

    public void Dispose()
    {
        // The list of loaded bundles outlives a test, so bundles under this test's root are
        // unloaded before the folder goes. The prefix check leaves bundles from other folders
        // loaded.
        foreach (var bundle in AssetBundle.LoadedBundles())
            if (bundle.Folder.StartsWith(_assets.Root, StringComparison.Ordinal)) bundle.Unload(false);
        _assets.Dispose();
    }

    [Fact]
    public void A_layout_becomes_a_template_of_nodes_and_configured_components()
    {
        _assets.Png("multi/ui/hand.png", 64, 32)
            .Text("multi/ui/Panel.layout.json", """
            {
              "tag": "_TagCanvas",
              "position": [10, -20],
              "scale": 2,
              "rotation": 45,
              "size": [1080, 1920],
              "pivot": [0, 1],
              "components": [
                { "type": "Camera", "Depth": 3 },
                { "type": "Image", "Color": "#FF000080", "Sprite": "hand", "Touchable": false, "FillMethod": "Radial360", "FillAmount": 0.25 }
              ],
              "children": [
                { "name": "Title", "active": false, "scale": [1, 0.5],
                  "components": [ { "type": "Text", "Content": "Olá, 你好", "FontSize": 72, "Alignment": "Left", "OutlineColor": [0, 0, 0] } ] },
                { "name": "Probe", "position": [1, 2, 3],
                  "components": [ { "type": "TileWisp.Tests.Framework.LayoutProbe",
                    "Count": 7, "speed": 1.5, "Label": "set", "Flag": true, "Offset": [1, 2], "Tint": "#00FF00",
                    "Steps": [0.1, 0.2], "Names": ["a", "b"], "Icon": "hand", "Prefab": "Panel", "Align": "Right" } ] }
              ]
            }
            """);
        var bundle = AssetBundle.LoadFromFolder(_assets.Root, "multi/ui")!;
        var template = (NodeTemplate)bundle.FindAsset("Panel", typeof(NodeTemplate))!;

        var root = template.Instantiate();

        Assert.Equal("Panel", root.Name); // no "name": the file's name
        Assert.Equal("_TagCanvas", root.Tag);
        // Two numbers are enough for a Vector3 position: [10, -20] leaves Z at 0.
        Assert.Equal(new Vector3(10, -20, 0), root.LocalPosition);
        // A single number scales all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), root.LocalScale);
        // A single rotation number is the angle about Z.
        Assert.Equal(45f, root.LocalEulerAngles.Z);
        Assert.Equal(new Vector2(1080, 1920), root.Size);
        Assert.Equal(new Vector2(0, 1), root.Pivot);
        Assert.Equal(3f, root.GetComponent<Camera>()!.Depth);
        var image = root.GetComponent<Image>()!;
        // The last two hex digits are the alpha: 80 is 128, so alpha is 128 / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), image.Color);
        Assert.Equal(64f, image.Sprite!.Width);
        Assert.False(image.Touchable);
        Assert.Equal(FillMethod.Radial360, image.FillMethod);
        Assert.Equal(0.25f, image.FillAmount);

        Assert.Equal(["Title", "Probe"], root.Children.Select(c => c.Name));
        var title = root.Find("Title")!;
        Assert.False(title.ActiveSelf);
        // A missing third number becomes 1 for a scale, not 0 as for a position, so [1, 0.5] gives
        // (1, 0.5, 1).
        Assert.Equal(new Vector3(1, 0.5f, 1), title.LocalScale);
        var text = title.GetComponent<Text>()!;
        // FontSize is written as the integer 72 and arrives as a float, and an array of three
        // numbers is accepted as a colour.
        Assert.Equal(("Olá, 你好", 72f, TextAlignment.Left, (Color?)Color.Black), (text.Content, text.FontSize, text.Alignment, text.OutlineColor));

        var probe = root.Find("Probe")!.GetComponent<LayoutProbe>()!;
        Assert.Equal("set", probe.SeenInAwake); // configured before it woke
        // The layout spells this member "speed", so 1.5 here also shows that member names match
        // whatever their case.
        Assert.Equal((7, 1.5f, true), (probe.Count, probe.Speed, probe.Flag));
        Assert.Equal(new Vector3(1, 2, 0), probe.Offset);
        Assert.Equal(new Color(0, 1, 0), probe.Tint);
        Assert.Equal([0.1f, 0.2f], probe.Steps);
        Assert.Equal(["a", "b"], probe.Names);
        // Both components name "hand" and must get the same Sprite object, not two loaded copies.
        Assert.Same(image.Sprite, probe.Icon);
        // The layout names itself as Prefab. The reference has to lead back to this very template,
        // not to a second reading of the file.
        Assert.Same(template, probe.Prefab);
        Assert.Equal(TextAlignment.Right, probe.Align);

        // Two instances never share a list.
        var again = template.Instantiate().Find("Probe")!.GetComponent<LayoutProbe>()!;
        again.Names.Add("c");
        Assert.Equal(2, probe.Names.Count);
    }

    [Fact]
    public void Mistakes_in_a_layout_are_logged_and_skipped_while_the_rest_loads()
    {
        using var log = Log.Capture();
        // With a null source there is no bundle to search beside the layout.
        var template = LayoutReader.Read("""
            { "name": "Broken", "colour": 1,
              "components": [
                { "type": "NoSuchComponent" },
                { "Depth": 1 },
                { "type": "LayoutProbe", "Count": 1.5, "Label": 3, "Nope": true, "Icon": "missing", "Offset": [1], "Speed": 2 }
              ],
              "children": [ 5, { "name": "Kept" } ] }
            """, "Broken", source: null)!;

        var root = template.Instantiate();
        var probe = root.GetComponent<LayoutProbe>()!;
        // A rejected value leaves the member's initial value: 1.5 is no int, so Count stays 0, and
        // 3 is no string, so Label stays empty. Speed comes last in the JSON and is still applied.
        Assert.Equal((0, "", 2f), (probe.Count, probe.Label, probe.Speed));
        Assert.Null(probe.Icon);
        Assert.Equal(["Kept"], root.Children.Select(c => c.Name));
        // The order matters. Problems of form are logged while the JSON is read, but a sprite name
        // is looked up only on Instantiate, so the Icon line comes last although Icon stands
        // before Offset in the layout.
        Assert.Equal(
        [
            "Layout 'Broken': node 'Broken' has an unknown key 'colour'.",
            "Layout 'Broken': unknown component type 'NoSuchComponent' on 'Broken'.",
            "Layout 'Broken': a component of 'Broken' has no \"type\".",
            "Layout 'Broken': LayoutProbe.Count on 'Broken': 1.5 does not fit Int32.",
            "Layout 'Broken': LayoutProbe.Label on 'Broken': 3 does not fit String.",
            "Layout 'Broken': LayoutProbe on 'Broken' has no settable member 'Nope'.",
            "Layout 'Broken': LayoutProbe.Offset on 'Broken': an array of 1 does not fit Vector3.",
            "Layout 'Broken': a child of 'Broken' is not an object.",
            "Layout 'Broken': LayoutProbe.Icon on 'Broken': no Sprite named 'missing' is loaded.",
        ], log.Lines);

        // Text that cannot be parsed, or whose root is not an object, gives no template at all,
        // unlike the partial result above.
        Assert.Null(LayoutReader.Read("{ not json", "Bad", null));
        Assert.Null(LayoutReader.Read("[1, 2]", "List", null));
        Assert.Contains(log.Lines, l => l.StartsWith("Layout 'Bad' is not valid JSON"));
        Assert.Contains("Layout 'List' is not a JSON object.", log.Lines);
    }

    [Fact]
    public void A_layout_finds_a_sprite_of_a_bundle_loaded_after_it_when_it_is_instantiated()
    {
        _assets.Text("multi/screens/Home.layout.json", """{ "components": [ { "type": "Image", "Sprite": "play_btn" } ] }""")
            .Png("multi/art/play_btn.png", 200, 90)
            .Png("Resources/Arts/star.png", 8, 8)
            .Text("Resources/Arts/Star.layout.json", """{ "components": [ { "type": "Image", "Sprite": "star" } ] }""");
        var screens = AssetBundle.LoadFromFolder(_assets.Root, "multi/screens")!;
        var home = (NodeTemplate)screens.FindAsset("Home", typeof(NodeTemplate))!;
        // Loaded only after the Home template exists, so the sprite can be found only if its name
        // is looked up on Instantiate.
        AssetBundle.LoadFromFolder(_assets.Root, "multi/art");

        Assert.Equal(200f, home.Instantiate().GetComponent<Image>()!.Sprite!.Width);
        // A built-in layout finds the sprite beside it.
        Assert.Equal(8f, BuiltInResources.Load<NodeTemplate>("Arts/Star")!.Instantiate().GetComponent<Image>()!.Sprite!.Width);
    }

    [Fact]
    public void Component_types_are_named_short_or_in_full()
    {
        Assert.Equal(typeof(Image), ComponentTypes.Resolve("Image"));
        Assert.Equal(typeof(Image), ComponentTypes.Resolve("TileWisp.Engine.Image"));
        // The game's own components become nameable as soon as its resource layer is up.
        ResourcesMgr.ResetForTests();
        // Creating the manager anew registers the game's components, which makes the short name
        // MessengerHelper resolve on the next line.
        ResourcesMgr.GetInstance();
        Assert.Equal(typeof(MessengerHelper), ComponentTypes.Resolve("MessengerHelper"));
        Assert.Equal(typeof(LayoutProbe), ComponentTypes.Resolve("TileWisp.Tests.Framework.LayoutProbe"));
        // Sprite is an engine type, yet only component types are nameable, so the answer is null
        // and not an exception.
        Assert.Null(ComponentTypes.Resolve("Sprite")); // not a component
        Assert.Null(ComponentTypes.Resolve(""));
    }
}
