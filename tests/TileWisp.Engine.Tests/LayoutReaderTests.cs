/*
 * Puts a JSON layout holding one bad value through LayoutReader.Read and Instantiate, and checks
 * that only that value is lost: its component, the values beside it and the child nodes are still
 * built.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class LayoutReaderTests
{
    [Fact]
    public void A_value_the_component_refuses_is_logged_and_the_rest_of_the_layout_still_builds()
    {
        var host = new HeadlessHost();
        using var log = Log.Capture();
        var template = LayoutReader.Read("""
            { "name": "Sparks",
              "components": [ { "type": "ParticleEffect", "Lifetime": 0, "BurstCount": 3 } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text", "Content": "ok" } ] } ] }
            """, "sparks", null)!;

        var root = template.Instantiate(host.World, null);

        var effect = root.GetComponent<ParticleEffect>()!;
        Assert.Equal(3, effect.BurstCount);
        // A new component supplies the expected number, so the refused 0 must have left the
        // default untouched.
        Assert.Equal(new ParticleEffect().Lifetime, effect.Lifetime);
        Assert.True(effect.IsActiveAndEnabled);
        Assert.Equal("ok", root.Find("Label")!.GetComponent<Text>()!.Content);
        Assert.Contains(log.Lines, l => l.Contains("ParticleEffect.Lifetime", StringComparison.Ordinal));
    }
}
