using System.Runtime.CompilerServices;

namespace TileWisp.Engine;

/// <summary>
/// The ears of the scene: spatial sounds are as loud as their distance to this node
/// allows. One per world; the one enabled last is the one that listens.
/// </summary>
public sealed class AudioListener : Component
{
    private sealed class Slot
    {
        public AudioListener? Listener;
    }

    private static readonly ConditionalWeakTable<World, Slot> Listeners = new();

    /// <summary>The listening node of <paramref name="world"/>, or null when it has none.</summary>
    public static AudioListener? For(World world) =>
        Listeners.TryGetValue(world, out var slot) && slot.Listener is { IsActiveAndEnabled: true } l ? l : null;

    protected internal override void OnEnable() => Listeners.GetOrCreateValue(World).Listener = this;

    protected internal override void OnDisable()
    {
        if (Listeners.TryGetValue(World, out var slot) && slot.Listener == this) slot.Listener = null;
    }
}
