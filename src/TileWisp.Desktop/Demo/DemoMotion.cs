using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>Keeps the demo's little gauges moving: a bar and a dial that fill, a tile that turns and breathes.</summary>
public sealed class DemoMotion : Component
{
    public const float CYCLE_SECONDS = 3f;

    public Image? Bar { get; set; }
    public Image? Dial { get; set; }
    public Node? Spinner { get; set; }

    protected internal override void Update()
    {
        var t = World.Clock.Time;
        var phase = t % CYCLE_SECONDS / CYCLE_SECONDS;
        if (Bar != null) Bar.FillAmount = phase;
        if (Dial != null) Dial.FillAmount = phase;
        if (Spinner != null)
        {
            Spinner.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, -t * 60f % 360f);
            var breath = 1f + 0.08f * MathF.Sin(t * MathF.PI);
            Spinner.LocalScale = new System.Numerics.Vector3(breath, breath, 1f);
        }
    }
}
