namespace TileWisp.Engine;

/// <summary>
/// Marks a button the keyboard can reach: while it is enabled and a pointer could press
/// it (nothing touchable covers its middle), the focus ring can stop on it, and the
/// press key presses it the way a pointer would. The screen's main button says so with
/// <see cref="Main"/>, and the ring starts there.
/// </summary>
public sealed class Focusable : Component
{
    public bool Main { get; set; }

    /// <summary>What the ring goes round when the button is a whole screen to tap (its middle part, say); none frames the button itself.</summary>
    public Node? Frame { get; set; }

    protected internal override void OnEnable() => World.Keys.AddFocusable(this);

    protected internal override void OnDisable() => World.Keys.RemoveFocusable(this);

    protected internal override void OnDestroy() => World.Keys.RemoveFocusable(this);
}
