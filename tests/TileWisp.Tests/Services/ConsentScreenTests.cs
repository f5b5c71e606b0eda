/*
 * Opens the consent and tracking screens on a started PolicyStage, presses their parts where the
 * nodes lie, and checks the texts, counters, analytics events and SDK calls that follow. Open
 * shows a form and runs one frame; Tap and TextOf then find its parts by node name. The stage
 * stands on process-wide singletons, so a test that needs another run or language ends the current
 * stage before making the next and stores the new one in _stage, where Dispose finds it. Calls
 * made during the start stay recorded until ForgetCalls.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;
using TileWisp.Tests.Screens;

namespace TileWisp.Tests.Services;

/// <summary>The GDPR consent screen and the tracking explanation, pressed where they are drawn.</summary>
[Collection("Global")]
public sealed class ConsentScreenTests : IDisposable
{
    private PolicyStage _stage;

    public ConsentScreenTests() => _stage = new PolicyStage().Start();

    public void Dispose() => _stage.Dispose();

    private T Open<T>(string form) where T : BaseUIForm
    {
        var node = UIManager.GetInstance().ShowUIForms(form, GameDef.UILAYER_PATH_HOME)!;
        _stage.Host.Step();
        return node.GetComponent<T>()!;
    }

    private void Tap(BaseUIForm form, string part)
    {
        // The part is looked up anew at each tap, so the press lands where the node is at that
        // moment. A name that is not below the form fails the test here.
        var node = NodeHelper.FindTheChildNode(form.Node, part)!;
        _stage.Host.Tap(new Vector2(node.Position.X, node.Position.Y));
    }

    private static string TextOf(BaseUIForm form, string part) => NodeHelper.FindTheChildNode(form.Node, part)!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_consent_screen_is_counted_when_shown_opens_its_pages_and_goes_only_by_accepting()
    {
        // Drops what the start itself sent, so that the whole event list can be compared below.
        _stage.ForgetCalls();
        var gdpr = Open<GameGDPR>(GameDef.UILAYER_GAMEGDPR);
        Assert.Equal(Texts.En("policy_tip"), TextOf(gdpr, "tip1"));
        Assert.Equal(Texts.En("policy_accept"), TextOf(gdpr, "yesstr"));
        Assert.Equal(1, PolicyStage.Data.GetIntForKey(GameDef.DGPR_SHOW_I, 0));
        Assert.Equal(["control {\"show\": 1}"], _stage.Events);
        _stage.Host.RunFor(1f);

        Tap(gdpr, "ser");
        Tap(gdpr, "policy");
        using (var log = Log.Capture())
        {
            // The log line proves that the key reached the form; the screen staying up is
            // therefore its answer and not a missed press.
            _stage.Host.PressBack();
            Assert.Contains("BackMsg--------GameGDPR", log.Lines);
        }
        Assert.True(PolicyStage.Shown(GameDef.UILAYER_GAMEGDPR));
        Assert.Equal(["ZBOnU https://tilewisp.example/terms", "ZBOnU https://tilewisp.example/privacy"], _stage.SdkLines("ZBOnU"));

        Tap(gdpr, "yesbt");
        _stage.Host.Step();
        Assert.Null(Node.FindNamed(GameDef.UILAYER_GAMEGDPR));
        Assert.False(gdpr.IsAlive); // removed, not kept for another showing
        Assert.Equal(1, PolicyStage.Data.GetIntForKey(GameDef.DGPR_ACCEPT_I, 0));
        // The event carries the running count from the player's data, not a plain yes: a second
        // acceptance would send 2.
        Assert.Equal("control {\"accept\": 1}", _stage.Events[^1]);
        Assert.Equal(["sGRRlt 1"], _stage.SdkLines("sGRRlt"));
    }

    [Fact]
    public void Accepting_in_a_second_run_counts_two()
    {
        var first = Open<GameGDPR>(GameDef.UILAYER_GAMEGDPR);
        first.Accept(first.Node);
        // NextRun ends the old stage, which writes the player's data out and keeps the folder, so
        // the counters go on from 1. The stage it returns still has to be started.
        _stage = _stage.NextRun();
        _stage.Start();
        var gdpr = Open<GameGDPR>(GameDef.UILAYER_GAMEGDPR);
        gdpr.Accept(gdpr.Node);

        // The new run has its own recorder, so the first run's counts of 1 are not in this list.
        // The start's other events are, hence the filter.
        Assert.Equal(["control {\"show\": 2}", "control {\"accept\": 2}"], _stage.Events.Where(e => e.StartsWith("control", StringComparison.Ordinal)));
        Assert.Equal(2, PolicyStage.Data.GetIntForKey(GameDef.DGPR_ACCEPT_I, 0));
        // Reported at every start.
        Assert.Contains(_stage.SdkLines("setTGUP"), l => l.Contains("\"gga_GDPR_show\": 1,\"gga_GDPR_accept\": 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tracking_explanation_is_opened_by_the_controller_once_it_is_due_and_goes_on_to_the_request()
    {
        _ = AttTool.GetInstance();
        var controller = ATTController.GetInstance();
        controller.isOpenAtt = true;
        Assert.Equal(1, _stage.Host.World.Preferences.GetInt(ATTController.SHOW_ATT_STEP_KEY));
        // The stored step reads 1 while the explanation is still to be shown. Within these two
        // frames the controller opens the screen and sets the step to 0.
        _stage.Host.Step();
        _stage.Host.Step();
        Assert.Equal(0, _stage.Host.World.Preferences.GetInt(ATTController.SHOW_ATT_STEP_KEY));
        Assert.True(controller.mCanCheckAtt);

        var att = Node.FindNamed(GameDef.UILAYER_GAMEATTLAYER)!.GetComponent<GameATTLayer>()!;
        Assert.Equal(Texts.En("att_warmup_1").Replace("{0}", "Tile Wisp"), TextOf(att, "Tip"));
        // The second text quotes the label of the accept button, so its placeholder is filled from
        // the same entry that the button shows.
        Assert.Equal(Texts.En("att_warmup_2").Replace("{0}", Texts.En("att_warmup_3")), TextOf(att, "Tip_2"));
        Assert.Equal(Texts.En("att_warmup_3"), TextOf(att, "AcceptStr"));

        _stage.Host.PressBack();
        Assert.True(PolicyStage.Shown(GameDef.UILAYER_GAMEATTLAYER));
        Tap(att, "Tip");
        Assert.Equal(["ZBOnU https://tilewisp.example/"], _stage.SdkLines("ZBOnU"));
        Tap(att, "AcceptBt");
        _stage.Host.Step();
        Assert.Null(Node.FindNamed(GameDef.UILAYER_GAMEATTLAYER));
    }

    [Fact]
    public void In_chinese_the_tracking_explanation_has_its_smaller_panel()
    {
        // The English stage must end before the Chinese one is made: Dispose resets the
        // process-wide singletons and would otherwise wipe those of the new stage.
        _stage.Dispose();
        _stage = new PolicyStage(language: SystemLanguage.ChineseSimplified).Start();
        var att = Open<GameATTLayer>(GameDef.UILAYER_GAMEATTLAYER);
        Assert.Equal(GameATTLayer.ChinesePanelSize, NodeHelper.FindTheChildNode(att.Node, "BG")!.Size);
        Assert.Equal(Vector3.Zero, NodeHelper.FindTheChildNode(att.Node, "Tip_2")!.LocalPosition);
        Assert.StartsWith("方块精灵", TextOf(att, "Tip"));
    }

    [Fact]
    public void The_tracking_answer_goes_out_as_an_event_and_a_property()
    {
        _stage.ForgetCalls();
        AttTool.GetInstance();
        // The answer comes in as a bool and goes out as text, true as "yes" and false as "no",
        // once as an event and once as a user property.
        AttManager.AttEndCallback!(true);
        AttManager.AttEndCallback!(false);
        Assert.Equal(["gga_ATT {\"att\": \"yes\"}", "gga_ATT {\"att\": \"no\"}"], _stage.Events);
        Assert.Equal(["setTGUP {\"att\": \"yes\"}", "setTGUP {\"att\": \"no\"}"], _stage.SdkLines("setTGUP"));
    }
}
