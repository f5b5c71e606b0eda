using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// The message bus's anchor in the scene. It only keeps its node alive across scene
/// changes; it never touches the bus's table, so listeners survive a scene change.
/// </summary>
public sealed class MessengerHelper : Component
{
    public const string NODE_NAME = "MessengerHelper";

    protected override void Awake() => Node.DontDestroyOnLoad();
}
