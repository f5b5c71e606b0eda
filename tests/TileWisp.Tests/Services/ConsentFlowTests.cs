using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Services;

/// <summary>
/// The consent flow through the whole start-up: the SDK's decision, the go-ahead on a
/// frame count that is a multiple of 60 once loading has ended, and the consent screen.
/// </summary>
[Collection("Global")]
public sealed class ConsentFlowTests : IDisposable
{
    private PolicyStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;
    private int Frame => Host.World.Clock.FrameCount;
    private static bool ConsentShown => PolicyStage.Shown(GameDef.UILAYER_GAMEGDPR);

    /// <summary>Starts the game as the host does; a tutorial-done player, so the first round starts at once.</summary>
    private void StartGame()
    {
        PolicyStage.Data.SetIntForKey(GameDef.GUIDE_INDEX_I, 4);
        GameStartScene.Build(Host.World);
        Host.Step();
    }

    /// <summary>Steps until loading has handed over (the consent driver exists); the frame it happened in.</summary>
    private int RunThroughLoading()
    {
        Assert.True(Host.RunUntil(() => PolicyStage.Global.GamePresenterInstance != null, 60 * 9), "loading never ended");
        return Frame;
    }

    /// <summary>Steps one frame at a time until the consent screen is up; the frame it came in.</summary>
    private int RunUntilConsentShown(int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (ConsentShown) return Frame;
            Host.Step();
        }
        return -1;
    }

    [Fact]
    public void A_decision_before_loading_ends_waits_for_the_first_multiple_of_sixty_frame_after_it_and_the_screen_comes_once()
    {
        StartGame();
        _stage.Host.StepFrames(10);
        _stage.Report(r => r.SetGDPRCallBack("1#https://p.example#https://v.example"));
        Assert.Equal(1, _stage.Policy.CheckGDPRindex);

        var loaded = RunThroughLoading();
        Assert.False(ConsentShown);
        using var log = Log.Capture();
        var shownAt = RunUntilConsentShown();

        // The controller gives its go-ahead on the first frame counted a multiple of 60, and
        // start-up, which looks before the controller in each frame, opens the screen on the next.
        var goAhead = (loaded / 60 + 1) * 60;
        Assert.Equal(goAhead + 1, shownAt);
        Assert.Contains("CallGDPR+++++1", log.Lines);
        Assert.Equal(-1, _stage.Policy.CheckGDPRindex);
        Assert.False(AttTool.GetInstance().CanCheckGDPR);
        Assert.Equal(1, Host.World.Preferences.GetInt(ATTController.CHOICE_RESULT_KEY));

        // Accepted; a later decision of 1 in this run brings it back no more.
        _stage.Host.RunFor(1f);
        var gdpr = Node.FindNamed(GameDef.UILAYER_GAMEGDPR)!.GetComponent<GameGDPR>()!;
        gdpr.Accept(gdpr.Node);
        _stage.Host.Step();
        Assert.False(ConsentShown);
        _stage.Report(r => r.SetGDPRCallBack("1#p#v"));
        Assert.Equal(-1, RunUntilConsentShown(maxFrames: 130));
        Assert.Equal(1, _stage.Policy.CheckGDPRindex);
    }

    [Fact]
    public void A_decision_that_comes_long_after_the_go_ahead_opens_the_screen_at_once()
    {
        StartGame();
        RunThroughLoading();
        Host.RunFor(10f);
        Assert.False(ConsentShown);
        Assert.True(AttTool.GetInstance().CanCheckGDPR);

        _stage.Report(r => r.SetGDPRCallBack("1#p#v"));
        Host.Step();
        Assert.True(ConsentShown);
        Assert.Empty(_stage.SdkLines("shB"));
    }

    [Fact]
    public void No_dialog_needed_means_no_screen_and_the_banner()
    {
        StartGame();
        _stage.Report(r => r.SetGDPRCallBack("0#p#v"));
        Host.Step();
        Assert.Single(_stage.SdkLines("shB"));
        RunThroughLoading();
        Host.RunFor(3f);
        Assert.False(ConsentShown);
    }

    [Fact]
    public void The_go_ahead_waits_for_its_frame_even_with_the_driver_made_early()
    {
        // Frame counts 0 and 59 are no go-ahead; 60 is, once; 120 is not again.
        _ = AttTool.GetInstance();
        var controller = ATTController.GetInstance();
        Host.StepFrames(59 - Frame);
        Assert.Equal(59, Frame);
        Assert.False(AttTool.GetInstance().CanCheckGDPR);
        Host.Step();
        Assert.True(AttTool.GetInstance().CanCheckGDPR);
        Assert.False(controller.isOneceCallGDPR);

        AttTool.GetInstance().CanCheckGDPR = false;
        Host.StepFrames(61);
        Assert.False(AttTool.GetInstance().CanCheckGDPR);
    }
}
