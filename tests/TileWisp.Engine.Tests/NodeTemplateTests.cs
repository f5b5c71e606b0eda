/*
 * Builds a small NodeTemplate tree and checks the order Instantiate works in: components are
 * configured first, then woken, inactive children included, all before it returns.
 */
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class NodeTemplateTests
{
    private sealed class SeesSibling : Component
    {
        public string Label = "";
        public bool SawConfiguredLabel;

        /// <summary>
        /// Notes what Label held at the moment of waking, since looking afterwards could not tell
        /// configuring before Awake from configuring after it.
        /// </summary>
        protected internal override void Awake() => SawConfiguredLabel = Label == "set";
    }

    [Fact]
    public void Instantiate_configures_then_wakes_every_component_before_returning()
    {
        _ = new HeadlessHost();
        var template = new NodeTemplate { Name = "Panel" };
        template.Components.Add(new ComponentTemplate(typeof(SeesSibling), c => ((SeesSibling)c).Label = "set"));
        var child = new NodeTemplate { Name = "Button", Active = false };
        child.Components.Add(new ComponentTemplate(typeof(Recorder)));
        template.Children.Add(child);

        var root = template.Instantiate();

        Assert.True(root.GetComponent<SeesSibling>()!.SawConfiguredLabel);
        var button = root.Find("Button")!;
        Assert.False(button.ActiveSelf);
        // No OnEnable follows, because the button itself is inactive.
        Assert.Equal(["Awake"], button.GetComponent<Recorder>()!.Steps); // awake though inactive
    }
}
