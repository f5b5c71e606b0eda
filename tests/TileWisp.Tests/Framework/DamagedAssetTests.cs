/*
 * Feeds damaged text to the readers of layouts, sprite atlases and the bundle manifest, and checks
 * that they log, skip and return instead of throwing. The first half uses fixed cases with exact
 * expectations. The second half holds properties run over generated text: mutations of shipped or
 * sample files, and well-formed JSON filled with odd values. The layout properties go on to
 * instantiate each template and step a headless host, since a bad value may do its harm only when
 * a component uses it.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using TileWisp.Engine;
using TileWisp.Testing;

namespace TileWisp.Tests.Framework;

/// <summary>
/// Layouts, atlases and the bundle manifest are outside text: a damaged one is logged and
/// its damaged part skipped, and nothing but a return value ever leaves the reader.
/// </summary>
public sealed class DamagedAssetTests
{
    /// <summary>
    /// Six characters, a backslash and uD800, and not the surrogate itself. The JSON syntax stays
    /// valid and the failure comes when that one string is decoded, which is why the rest of the
    /// file can be saved.
    /// </summary>
    private const string LONE = "\\uD800";

    private static string AssetsFolder => new HeadlessPlatform().AssetsFolder;

    // A layout with a member of every kind the engine's components take, for the mutations to work on.
    private const string RICH_LAYOUT = """
        { "name": "Board", "tag": "Untagged", "active": true, "position": [0, -120], "scale": [1, 1], "rotation": 15,
          "size": [1080, 1920], "pivot": [0.5, 0.5],
          "components": [
            { "type": "Image", "Color": "#20304080", "Sprite": "hand", "FillAmount": 0.5, "Touchable": false },
            { "type": "CanvasGroup", "Alpha": 0.75 },
            { "type": "ParticleEffect", "MaxParticles": 64, "BurstCount": 12, "Lifetime": 0.6, "PlayOnEnable": true,
              "StartColor": [1, 1, 1, 1], "Gravity": [0, -1200], "Spread": 360 }
          ],
          "children": [
            { "name": "Score", "components": [ { "type": "Text", "Content": "1200", "FontSize": 64, "Alignment": "Center" } ] },
            { "name": "Camera", "components": [ { "type": "Camera", "Depth": 2 } ] }
          ] }
        """;

    /// <summary>
    /// Seed text for the mutations in the atlas property.
    /// </summary>
    private const string ATLAS = """
        { "sprites": [ { "name": "Item_1", "rect": [0, 0, 64, 64] }, { "name": "Item_2", "rect": [64, 0, 64, 64] }, { "name": "hand", "rect": [0, 64, 128, 64] } ] }
        """;

    // The reported cases: a lone surrogate escape wherever a layout holds text. The node
    // "Kept" and its label must come through whatever happens to its sibling.
    public static TheoryData<string, string> DamagedLayouts() => new()
    {
        { "as a node name", $$"""{ "children": [ { "name": "{{LONE}}" }, { "name": "Kept" } ] }""" },
        { "as a node's key", $$"""{ "children": [ { "{{LONE}}": 1, "name": "Bad" }, { "name": "Kept" } ] }""" },
        { "as a component type", $$"""{ "children": [ { "components": [ { "type": "{{LONE}}" } ] }, { "name": "Kept" } ] }""" },
        { "beside a component type", $$"""{ "children": [ { "components": [ { "{{LONE}}": 1, "type": "Text" } ] }, { "name": "Kept" } ] }""" },
        { "as a value", $$"""{ "children": [ { "components": [ { "type": "Text", "Content": "{{LONE}}" } ] }, { "name": "Kept" } ] }""" },
        { "as a member name", $$"""{ "children": [ { "components": [ { "type": "Text", "{{LONE}}": "x" } ] }, { "name": "Kept" } ] }""" },
        { "as a sprite name", $$"""{ "children": [ { "components": [ { "type": "Image", "Sprite": "{{LONE}}" } ] }, { "name": "Kept" } ] }""" },
        { "as a colour", $$"""{ "children": [ { "components": [ { "type": "Image", "Color": "{{LONE}}" } ] }, { "name": "Kept" } ] }""" },
        { "as an enum name", $$"""{ "children": [ { "components": [ { "type": "Text", "Alignment": "{{LONE}}" } ] }, { "name": "Kept" } ] }""" },
        { "a number too big for a float", """{ "children": [ { "scale": 1e39, "rotation": 1e400, "position": [1e39, 0] }, { "name": "Kept" } ] }""" },
    };

    [Theory]
    [MemberData(nameof(DamagedLayouts))]
    public void A_damaged_part_of_a_layout_is_logged_and_the_rest_builds(string what, string json)
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        // Gives the healthy node a label that can be checked after instantiation. It matches the
        // exact text "Kept" followed by a blank and a brace, so new cases must spell the node that
        // way.
        var layout = json.Replace("\"Kept\" }", "\"Kept\", \"components\": [ { \"type\": \"Text\", \"Content\": \"ok\" } ] }");

        var template = LayoutReader.Read(layout, "Damaged", null);

        Assert.NotNull(template);
        var root = template.Instantiate(host.World, null);
        Assert.Equal("ok", root.Find("Kept")!.GetComponent<Text>()!.Content);
        // A float ends near 3.4e38, so 1e39 would turn into infinity, and 1e400 is beyond a double
        // as well. Such a number must be dropped and not reach a transform.
        Assert.All(root.Children, c => Assert.True(float.IsFinite(c.LocalScale.X) && float.IsFinite(c.LocalEulerAngles.Z) && float.IsFinite(c.LocalPosition.X)));
        Assert.NotEmpty(log.Lines);
        Assert.All(log.Lines, l => Assert.StartsWith("Layout 'Damaged'", l));
        // The label only names the case in the test list; the discard marks it as used.
        _ = what;
    }

    [Fact]
    public void A_layout_text_that_no_json_can_hold_is_refused_whole()
    {
        // In code, not as theory data: the test runner would mend the lone surrogate on its way.
        string[] unreadable =
        [
            "{ \"name\": \"a\uD800\" }",
            DamagedInputs.Nested(40, objects: false, inner: "{}").Replace("[", "{ \"children\": [").Replace("]", "] }"),
        ];
        // The first text holds a real lone surrogate, not an escape, so it fails as a whole. In
        // the second, each of the nested arrays becomes an object around a children array; at 40
        // nodes that is 80 levels, too deep for the reader. Replace does not scan its own output,
        // so the inserted brackets are not expanded again.
        foreach (var json in unreadable)
        {
            // A new capture for each text, so that exactly one refusal is counted per text.
            using var log = Log.Capture();
            Assert.Null(LayoutReader.Read(json, "Damaged", null));
            Assert.Single(log.Lines, l => l.StartsWith("Layout 'Damaged' is not valid JSON", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_damaged_atlas_entry_is_skipped_and_the_other_sprites_kept()
    {
        var texture = new Texture("sheet.png", 256, 256);
        using var log = Log.Capture();

        var sprites = AssetFiles.ReadAtlasText($$"""
            { "sprites": [ { "name": "{{LONE}}", "rect": [0, 0, 8, 8] }, { "{{LONE}}": 1, "name": "b", "rect": [8, 0, 8, 8] },
                           { "name": "c", "rect": [0, 0, 1e39, 8] }, { "name": "d", "rect": [16, 0, 8, 8] } ] }
            """, "sheet.atlas.json", texture);

        // The first entry falls for its name and c for a width no float can hold. Entry b stays,
        // because its unreadable key is not one the sprite needs. Two entries skipped, two lines
        // logged.
        Assert.Equal(["b", "d"], sprites.Select(s => s.Name));
        Assert.Equal(2, log.Lines.Count);
        Assert.Empty(AssetFiles.ReadAtlasText("{ \"sprites\": [ { \"name\": \"\uDC00\" } ] }", "raw.atlas.json", texture));
    }

    [Fact]
    public void A_damaged_manifest_entry_is_left_out_and_the_others_kept()
    {
        using var log = Log.Capture();

        var manifest = BundleManifest.Parse($$"""
            { "bundles": { "{{LONE}}": [], "multi/a": ["{{LONE}}"], "multi/b": ["multi/c"], "multi/c": [] } }
            """)!;

        // One unreadable dependency drops multi/a altogether, so it is not loaded with an
        // incomplete list. Text that is no JSON at all gives null, as the last line checks.
        Assert.Equal(["multi/b", "multi/c"], manifest.Bundles);
        Assert.Equal(["multi/c"], manifest.GetAllDependencies("multi/b"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Null(BundleManifest.Parse("{ \"bundles\": { \"multi/\uD800\": [] } }"));
    }

    [Fact]
    public void A_dependency_chain_of_any_length_is_followed_without_running_out_of_stack()
    {
        const int LENGTH = 50_000;
        var json = new StringBuilder("{ \"bundles\": {");
        // Each bundle depends on the next, up to b49999 on b50000, which has no entry of its own.
        // A recursive walk this deep could overflow the stack, which ends the process and cannot
        // be caught. The comma after the last entry relies on the reader accepting trailing
        // commas.
        for (var i = 0; i < LENGTH; i++) json.Append($"\"b{i}\": [\"b{i + 1}\"],");
        json.Append("} }");

        var all = BundleManifest.Parse(json.ToString())!.GetAllDependencies("b0");

        Assert.Equal(LENGTH, all.Length);
        // The deepest dependency comes first and the direct one last, so loading in array order
        // has each bundle's needs ready. The bundle asked for is not in the list.
        Assert.Equal("b50000", all[0]);
        Assert.Equal("b1", all[^1]);
    }

    // ---------------- Properties ----------------

    [ThreadStatic] private static HeadlessHost? _host;

    [Fact]
    public void No_damaged_layout_stops_the_reader_or_the_instantiation()
    {
        var shipped = File.ReadAllText(Path.Combine(AssetsFolder, "multi/common/UICanvas.layout.json"));
        PropertyRuns.Check(DamagedInputs.Text(shipped, RICH_LAYOUT), text =>
        {
            var template = LayoutReader.Read(text, "Fuzzed", null);
            // Null is a proper answer for text that is not JSON; there is nothing to build.
            if (template == null) return;
            // Setters run and components wake on instantiation: that must hold too, for a frame.
            var host = _host ??= new HeadlessHost();
            // The host is kept per thread and reused between runs, and another host may have
            // become current since, so its world is made current before anything is built.
            host.World.MakeCurrent();
            var root = template.Instantiate(host.World, null);
            host.Step();
            root.Destroy();
            // Steps once more after the destruction, so that a failure during clean-up is caught
            // in this run and not in the next one on the same host.
            host.Step();
        }, usual: 300);
    }

    // Layouts that are good JSON with odd content: every key a node or an engine component
    // knows, and some it does not, holding values of every kind.
    private static readonly string[] NodeKeys = ["name", "tag", "active", "position", "scale", "rotation", "size", "pivot", "colour"];
    private static readonly Type[] EngineComponents = [typeof(Image), typeof(Text), typeof(CanvasGroup), typeof(ParticleEffect), typeof(Camera)];
    /// <summary>
    /// Must stay below EngineComponents, as static initialisers run in the order they are written.
    /// Names come by reflection, so new members of the listed types are covered without a change
    /// here, but a new component type has to be added above. Distinct keeps inherited members from
    /// being drawn more often.
    /// </summary>
    private static readonly string[] MemberNames = EngineComponents
        .SelectMany(t => t.GetProperties().Where(p => p.CanWrite).Select(p => p.Name).Concat(t.GetFields().Select(f => f.Name)))
        .Append("Nope").Distinct().ToArray();

    private static Gen<string> OddNode(int depth)
    {
        // Splices the type into the generated object by dropping its opening brace: {"Alpha": 1}
        // becomes {"type": "CanvasGroup", "Alpha": 1}. A length of 2 means {}, where a comma would
        // break the JSON.
        var component = Gen.Select(Gen.OneOf(EngineComponents.Select(t => t.Name).Append("NoSuch").ToArray()),
            DamagedInputs.OddObject(DamagedInputs.OddValue(1, "hand", "Center"), MemberNames),
            (type, members) => "{\"type\": \"" + type + "\"" + (members.Length > 2 ? ", " + members[1..] : "}"));
        // Depth 0 ends the recursion with an empty list. Called with 2, it gives at most 1 + 3 + 9
        // = 13 nodes.
        var children = depth == 0 ? Gen.Const("[]") : OddNode(depth - 1).Array[0, 3].Select(c => "[" + string.Join(", ", c) + "]");
        // Here the closing brace is cut off and the two lists are appended, again with a comma
        // only if the node has members.
        return Gen.Select(DamagedInputs.OddObject(DamagedInputs.OddValue(1), NodeKeys), component.Array[0, 3], children,
            (node, components, kids) => node[..^1] + (node.Length > 2 ? ", " : "") + "\"components\": [" + string.Join(", ", components) + "], \"children\": " + kids + "}");
    }

    [Fact]
    public void No_layout_of_odd_values_stops_the_reader_or_the_instantiation()
    {
        PropertyRuns.Check(OddNode(2), text =>
        {
            var template = LayoutReader.Read(text, "Odd", null);
            // These texts are well-formed, so null is not accepted here, unlike in the mutation
            // test above.
            Assert.NotNull(template);
            var host = _host ??= new HeadlessHost();
            host.World.MakeCurrent();
            var root = template.Instantiate(host.World, null);
            host.Step();
            var effects = new List<ParticleEffect>();
            // Inactive nodes are included because the generated active member may have switched
            // some off. Play is then called whatever MaxParticles was set to, and the live count
            // must stay within the ceiling.
            root.GetComponentsInChildren(effects, includeInactive: true);
            foreach (var effect in effects)
            {
                effect.Play();
                Assert.InRange(effect.LiveCount, 0, ParticleEffect.PARTICLE_CEILING);
            }
            root.Destroy();
            host.Step();
        }, usual: 300);
    }

    [Fact]
    public void No_damaged_atlas_stops_the_reader()
    {
        var texture = new Texture("sheet.png", 256, 256);
        var oddEntries = DamagedInputs.OddObject(DamagedInputs.OddValue(1, "Item_1"), "name", "rect").Array[0, 4]
            .Select(entries => "{ \"sprites\": [" + string.Join(", ", entries) + "] }");
        PropertyRuns.Check(Gen.OneOf(DamagedInputs.Text(ATLAS), oddEntries), text =>
        {
            // The comparison also fails for NaN and for a length that overflows to infinity, so it
            // rejects those sizes too.
            foreach (var sprite in AssetFiles.ReadAtlasText(text, "sheet.atlas.json", texture))
                Assert.True(sprite.Width > 0 && new Vector2(sprite.Width, sprite.Height).Length() < 1e6f);
        });
    }

    [Fact]
    public void No_damaged_manifest_stops_the_reader()
    {
        var shipped = File.ReadAllText(Path.Combine(AssetsFolder, BundleManifest.FILE_NAME));
        // The same paths serve as bundle names and as values, so generated bundles often depend on
        // each other and form cycles.
        string[] keyPaths = ["multi/common", "multi/loading", "multi/block_ui_1", "multi/block_tex", "single/audio/sound/clear"];
        var oddBundles = DamagedInputs.OddObject(DamagedInputs.OddValue(1, keyPaths), keyPaths).Select(bundles => "{ \"bundles\": " + bundles + " }");
        PropertyRuns.Check(Gen.OneOf(DamagedInputs.Text(shipped), oddBundles), text =>
        {
            var manifest = BundleManifest.Parse(text);
            if (manifest == null) return;
            // In a cycle such as a to b to a, the walk has to end and must not list the bundle as
            // its own dependency.
            foreach (var bundle in manifest.Bundles) Assert.DoesNotContain(bundle, manifest.GetAllDependencies(bundle));
        });
    }
}
