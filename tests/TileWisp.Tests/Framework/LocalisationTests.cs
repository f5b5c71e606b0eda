/*
 * Checks the text tables and the choice of language, and also the helpers that find and attach
 * nodes and the listener that animates buttons. LauguageMgr is a shared instance that takes its
 * language from the current host's platform when it is created, so a test builds its host first
 * and the class resets the manager before and after each test. The table tests compare GameKeys
 * and FormatKeys with the JSON tables. The button tests share the Button helper, then drive
 * pointer input and time through the host and read back the scale, the state number and the
 * recorded calls.
 */
using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

[Collection("Global")]
public sealed class LocalisationTests : IDisposable
{
    /// <summary>Every key the screens, prompts, notifications and sharing ask for.</summary>
    public static readonly string[] GameKeys =
    [
        "Loading", "Home_play", "Pause_title", "Pause_con", "Pause_replay", "policy_service", "policy_po",
        "policy_tip", "policy_accept", "Set_title", "Set_rate", "Set_like", "Set_clickpick", "Set_patterns", "Set_motion", "Over_title", "Over_score",
        "Over_bscore", "Game_name", "Notify_yes", "Notify_no", "Notify_tip_1", "Notify_tip_2", "quit_game",
        "quit_play", "quit", "quit_tip", "resume_tip", "Help_skip", "att_warmup_1", "att_warmup_2",
        "att_warmup_3", "share_str_1",
        "push_notifytion_0", "push_notifytion_1", "push_notifytion_2", "push_notifytion_3", "push_notifytion_4",
        "push_notifytion_5", "push_notifytion_6", "push_notifytion_7", "push_notifytion_8",
        "Over_new", "NewBest_title", "AdBreak_tip",
        "leave_title", "leave_tip", "leave_keep", "leave_go", "notice_title", "notice_restore", "notice_link", "notice_ok",
        "Home_daily", "Home_stats", "Board_daily", "Mode_relaxed", "Game_undo", "Stats_title", "Stats_classic", "Stats_daily",
        "Stats_relaxed", "Stats_played", "Stats_finished", "Stats_best", "Stats_mean", "Stats_lines", "Stats_biggest", "Stats_streak",
        "Stats_streak_best", "Stats_time", "Stats_chart", "Stats_none",
        "Keys_tip",
    ];

    /// <summary>
    /// Keys whose text must hold a placeholder: the five listed and the nine push_notifytion_ ones.
    /// Static fields are initialised in the order they are written, so this must stay below
    /// GameKeys, which it reads. A key that gains or loses its placeholder has to be added or
    /// removed here.
    /// </summary>
    private static readonly HashSet<string> FormatKeys =
        ["att_warmup_1", "att_warmup_2", "share_str_1", "notice_link", "Board_daily", .. GameKeys.Where(k => k.StartsWith("push_notifytion_"))];

    public static readonly string[] Tables = [LauguageMgr.ENGLISH_TABLE, LauguageMgr.PORTUGUESE_TABLE, LauguageMgr.CHINESE_TABLE];

    public LocalisationTests() => LauguageMgr.ResetForTests();

    public void Dispose() => LauguageMgr.ResetForTests();

    /// <summary>
    /// The three Chinese variants share one table, and a language without a table of its own, such
    /// as French or Unknown, falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, LauguageMgr.CHINESE_TABLE)]
    [InlineData(SystemLanguage.ChineseSimplified, LauguageMgr.CHINESE_TABLE)]
    [InlineData(SystemLanguage.ChineseTraditional, LauguageMgr.CHINESE_TABLE)]
    [InlineData(SystemLanguage.Portuguese, LauguageMgr.PORTUGUESE_TABLE)]
    [InlineData(SystemLanguage.English, LauguageMgr.ENGLISH_TABLE)]
    [InlineData(SystemLanguage.French, LauguageMgr.ENGLISH_TABLE)]
    [InlineData(SystemLanguage.Japanese, LauguageMgr.ENGLISH_TABLE)]
    [InlineData(SystemLanguage.Unknown, LauguageMgr.ENGLISH_TABLE)]
    public void The_device_language_picks_the_table(SystemLanguage language, string table)
    {
        // The host must exist before GetInstance, because the manager reads the platform's
        // language as it is created.
        new HeadlessHost(new HeadlessPlatform { Language = language });
        // Reads the table directly, so the expected texts do not pass through the manager being
        // tested.
        var expected = new ConfigManagerByJson(table).dataStr;

        var texts = LauguageMgr.GetInstance();

        Assert.Equal(table, LauguageMgr.TableFor(language));
        Assert.All(GameKeys, key => Assert.Equal(expected[key], texts.ShowText(key)));
    }

    [Fact]
    public void The_language_is_read_once()
    {
        var host = new HeadlessHost(new HeadlessPlatform { Language = SystemLanguage.Portuguese });
        Assert.Equal("Jogar", LauguageMgr.GetInstance().ShowText("Home_play"));
        // Changing the platform after the first use has no effect, because the existing manager
        // keeps its Portuguese table.
        host.Platform.Language = SystemLanguage.English;
        Assert.Equal("Jogar", LauguageMgr.GetInstance().ShowText("Home_play"));
    }

    [Fact]
    public void Every_table_has_every_key_with_a_text_and_the_placeholders_its_callers_fill()
    {
        new HeadlessHost();
        foreach (var table in Tables)
        {
            var map = new ConfigManagerByJson(table).dataStr;
            // Sorting both sides makes the order of keys in the file irrelevant, while a missing
            // key and a surplus one both fail. A new text therefore has to go into GameKeys and
            // each table together.
            Assert.Equal(GameKeys.Order(StringComparer.Ordinal), map.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, text) in map)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{table}: {key} is empty");
                // Fails on white space at either end of a text.
                Assert.Equal(text.Trim(), text);
                // A format text has exactly the one placeholder; any other brace would break string.Format.
                var filled = string.Format(text, "\u0001");
                // The control character does not occur in normal text, so finding it after
                // formatting proves the text had {0}. The comparison works both ways: a format key
                // without the placeholder fails, and so does a plain key with one.
                Assert.Equal(FormatKeys.Contains(key), filled.Contains('\u0001'));
            }
        }
    }

    [Fact]
    public void Empty_keys_are_silent_and_missing_or_empty_texts_are_logged()
    {
        using var assets = new TempAssets();
        assets.Text("Resources/JsonConfig/LauguageJSONConfig_En.json",
            """{ "ConfigInfo": [ { "Key": "Home_play", "Value": "Play" }, { "Key": "blank", "Value": "" } ] }""");
        assets.Host();
        var texts = LauguageMgr.GetInstance();
        // Capture starts after the manager is created, so the lines hold only what ShowText logs.
        using var log = Log.Capture();

        // An empty or null key means that no text is wanted: the result is null and nothing is
        // logged.
        Assert.Null(texts.ShowText(""));
        Assert.Null(texts.ShowText(null));
        Assert.Empty(log.Lines);

        Assert.Equal("Play", texts.ShowText("Home_play"));
        // A key whose value is empty is treated like an absent key: null, with one log line naming
        // it.
        Assert.Null(texts.ShowText("blank"));
        Assert.Null(texts.ShowText("Nope"));
        Assert.Equal(
        [
            "LauguageMgr/ShowText()/ Query is Null!  Parameter lauguageID: blank",
            "LauguageMgr/ShowText()/ Query is Null!  Parameter lauguageID: Nope",
        ], log.Lines);
    }

    [Fact]
    public void A_missing_language_table_fails_when_the_manager_is_created()
    {
        using var assets = new TempAssets();
        // The temporary folder holds no Portuguese table, so loading it fails inside GetInstance,
        // and the exception reaches the first caller instead of showing up later as missing texts.
        assets.Host(SystemLanguage.Portuguese);
        Assert.Throws<Json.JsonAnlysisException>(() => LauguageMgr.GetInstance());
    }

    // ---------------- Finding and attaching nodes ----------------

    [Fact]
    public void A_direct_child_wins_over_a_deeper_node_and_an_earlier_subtree_over_a_later_one()
    {
        new HeadlessHost();
        var root = new Node("GamePause");
        var panel = new Node("panel", root);
        var deepTitle = new Node("title", new Node("header", panel));
        var title = new Node("title", root);
        var second = new Node("second", root);
        var buttonInPanel = new Node("button", new Node("row", panel));
        new Node("button", second);
        var hidden = new Node("hidden", second);
        hidden.SetActive(false);
        var insideHidden = new Node("icon", hidden);

        // The tree is panel(header(title), row(button)), title, second(button, hidden(icon)). A
        // plain depth-first walk would meet panel/header/title first, but direct children are
        // checked before any subtree.
        Assert.Same(title, NodeHelper.FindTheChildNode(root, "title"));
        Assert.Same(deepTitle, NodeHelper.FindTheChildNode(panel, "title"));
        // The button under second is nearer to the root, yet the one under panel/row wins. After
        // the direct children, each child's subtree is searched completely before the next, so
        // this is no breadth-first search.
        Assert.Same(buttonInPanel, NodeHelper.FindTheChildNode(root, "button"));
        // An inactive parent does not hide its children from the search.
        Assert.Same(insideHidden, NodeHelper.FindTheChildNode(root, "icon"));
        Assert.Null(NodeHelper.FindTheChildNode(root, "GamePause")); // the node itself is not its child
        Assert.Null(NodeHelper.FindTheChildNode(root, "nothing"));
    }

    [Fact]
    public void An_attached_node_sits_at_its_new_parents_origin_unscaled_and_unturned()
    {
        new HeadlessHost();
        // Parent and child start away from the defaults, so a position, scale or rotation that is
        // not reset shows up below.
        var parent = new Node("_ScriptMgr") { LocalPosition = new Vector3(100, 50, 0), LocalScale = new Vector3(2) };
        var child = new Node("_UIMaskMgr") { LocalPosition = new Vector3(7, 8, 9), LocalScale = new Vector3(3), LocalEulerAngles = new Vector3(0, 0, 30) };

        NodeHelper.AddChildNodeToParentNode(parent, child);

        Assert.Same(parent, child.Parent);
        Assert.Equal((Vector3.Zero, Vector3.One, Vector3.Zero), (child.LocalPosition, child.LocalScale, child.LocalEulerAngles));
        // With a local position of zero the child lands exactly on the parent's position.
        Assert.Equal(new Vector3(100, 50, 0), child.Position);
    }

    // ---------------- The press animation ----------------

    private static (HeadlessHost Host, Node Button, EventTriggerListener Listener, List<string> Calls) Button(Vector3 restScale)
    {
        var host = new HeadlessHost();
        // The button is 200 wide and sits at the origin, so a press at (0, 0) hits it and a drag
        // to (400, 0) leaves it.
        var button = new Node("playBt") { Size = new Vector2(200, 100), LocalScale = Vector3.One };
        button.AddComponent<Image>();
        var calls = new List<string>();
        var listener = EventTriggerListener.Get(button);
        listener.onDown = go => calls.Add("down " + go.Name);
        listener.onUp = go => calls.Add("up " + go.Name);
        listener.onClick = go => calls.Add("click " + go.Name);
        listener.onExit = go => calls.Add("exit " + go.Name);
        // The flag turns the press animation on. A rest scale of zero stands for the scale the
        // button has at this moment.
        listener.SetBtObj(button, true, restScale);
        return (host, button, listener, calls);
    }

    /// <summary>
    /// Animated scales are sums of float steps, so they are compared within 1e-4 and not exactly.
    /// </summary>
    private static void AssertScale(float expected, Node node) =>
        Assert.True(Vector3.Distance(new Vector3(expected), node.LocalScale) < 1e-4f, $"scale {node.LocalScale}, expected {expected}");

    [Fact]
    public void Pressing_shrinks_the_button_and_releasing_on_it_clicks_at_once_and_springs_back()
    {
        var (host, button, listener, calls) = Button(Vector3.Zero);
        Assert.Same(listener, EventTriggerListener.Get(button));

        host.Press(Vector2.Zero);
        Assert.Equal(["down playBt"], calls);
        // The asserted states are 1 when pressed, 2 when released on the button, 3 when the
        // pointer has left it and 4 when it has come to rest.
        Assert.Equal(1, listener.ClickTpye);
        host.RunFor(0.1f);
        AssertScale(0.9f, button);

        host.Release(Vector2.Zero);
        // The click comes with the release itself, before any further frame, so it does not wait
        // for the button to spring back.
        Assert.Equal(["down playBt", "up playBt", "click playBt"], calls);
        Assert.Equal(2, listener.ClickTpye);
        host.RunFor(0.05f);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Sliding_off_a_held_button_springs_it_back_and_half_a_second_later_it_rests()
    {
        var (host, button, listener, calls) = Button(Vector3.One);
        host.Press(Vector2.Zero);
        host.RunFor(0.05f);

        host.DragTo(new Vector2(400, 0));
        Assert.Equal(["down playBt", "exit playBt"], calls);
        Assert.Equal(3, listener.ClickTpye);
        host.RunFor(0.05f);
        AssertScale(1f, button);

        button.LocalScale = new Vector3(0.5f); // anything that happened meanwhile
        host.RunFor(0.3f);
        // 0.05 + 0.3 = 0.35 seconds since the exit, which is short of 0.5, so the scale set by
        // hand is still there.
        Assert.Equal(3, listener.ClickTpye); // not yet: the half second runs from the exit
        Assert.Equal(new Vector3(0.5f), button.LocalScale);
        // Now 0.57 seconds have passed since the exit. The listener enters state 4 and sets the
        // rest scale, overwriting the 0.5.
        host.RunFor(0.22f);
        Assert.Equal(4, listener.ClickTpye);
        Assert.Equal(Vector3.One, button.LocalScale);

        host.Release();
        Assert.DoesNotContain("click playBt", calls);
    }

    [Fact]
    public void A_button_wired_mid_animation_rests_at_the_scale_it_had_and_a_cancel_snaps_back_to_it()
    {
        var (host, button, listener, _) = Button(Vector3.One);
        button.LocalScale = new Vector3(0.6f);
        listener.SetBtObj(button, true, Vector3.Zero);
        // Passing zero made the current 0.6 the rest scale, not the usual 1.
        Assert.Equal(new Vector3(0.6f), listener.curSc);

        host.Press(Vector2.Zero);
        host.RunFor(0.1f);
        // Pressing takes 0.1 off the rest scale: 0.6 becomes 0.5. Multiplying by 0.9 would give
        // 0.54.
        AssertScale(0.5f, button);

        // A cancel restores the scale at once, so no time is run before the check.
        listener.OnPointerCancel(new PointerEventData());
        AssertScale(0.6f, button);

        // Without the animation nothing moves.
        listener.SetBtObj(button, false, Vector3.One);
        host.Press(Vector2.Zero);
        host.RunFor(0.2f);
        // With the flag off, the press leaves the scale alone, and the rest scale of one passed
        // along is not applied either.
        AssertScale(0.6f, button);
    }
}
