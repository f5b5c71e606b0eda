using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The first scene of the game, as a host builds it: the advert and analytics policy, the
/// temporary camera that shows the game's name, the root object with <see cref="GameRun"/>,
/// and the round controller, switched off until the first game is entered.
/// </summary>
public static class GameStartScene
{
    public const string ROOT_NAME = "GameRun";
    public const string CAMERA_NAME = "TmpCamera";

    /// <summary>What shows behind the name layer's own picture, should it be missing.</summary>
    public static readonly Color NameBackground = Color.FromBytes(0x12, 0x18, 0x33);

    public static GameRun Build(World world)
    {
        world.MakeCurrent();
        ComponentTypes.Register(typeof(GameRun).Assembly);
        // The advert and analytics policy and the promotion layer live from the first scene on;
        // the policy starts the device's SDK on the first frame.
        MySdkTool.GetInstance();
        MyPushAd.GetInstance();
        var camera = new Node(world, CAMERA_NAME).AddComponent<Camera>();
        camera.Background = NameBackground;
        // Created means started: the root object loads the first bundles and shows the name now.
        var run = new Node(world, ROOT_NAME).AddComponent<GameRun>();
        run.tmpCamera = camera;
        GamePresenter.Create();
        return run;
    }
}
