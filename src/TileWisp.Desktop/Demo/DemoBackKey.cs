/*
 * Counts presses of the back key and writes each press, and each pause or resume of the
 * application, to the trace and to the status text when one is set.
 */
using TileWisp.Engine;

namespace TileWisp.Desktop;

/// <summary>Shows (and with --trace-input prints) each press of the back key, and the trips to the background.</summary>
public sealed class DemoBackKey : Component
{
    private int _presses;

    public InputTrace Trace { get; set; } = new(null);
    public DemoTexts Texts { get; set; } = DemoTexts.English;
    public Text? Status { get; set; }

    protected internal override void Update()
    {
        if (!World.Input.BackKeyDown) return;
        _presses++;
        Trace.Line("back-key");
        // The first press shows the plain text; later ones put the count in the pattern, so the
        // third reads "Back key (3)".
        if (Status != null) Status.Content = _presses == 1 ? Texts.BackKey : string.Format(System.Globalization.CultureInfo.InvariantCulture, Texts.BackKeyAgain, _presses);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        Trace.Line(paused ? "background" : "foreground");
        if (Status != null) Status.Content = paused ? Texts.Away : Texts.WelcomeBack;
    }
}
