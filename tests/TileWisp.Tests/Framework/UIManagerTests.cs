/*
 * Drives UIManager, the modal mask and the form base class through a headless host, covering
 * layers, the back key, caching, failures, stacking, exclusive forms and buttons. The constructor
 * writes a temporary assets folder holding the shipped canvas, one layout per test form and a form
 * table, then starts the host on it and loads both bundles. Most tests show and close forms by
 * name, then compare node state, the manager's counts and ProbeForm.Journal, which records the
 * calls made on each form. Managers and journal are static, so they are reset before and after
 * each test.
 */
using System.Numerics;
using FormProbes;
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

[Collection("Global")]
public sealed class UIManagerTests : IDisposable
{
    private const string UI = "block_ui_1";

    /// <summary>
    /// Form name, layout name, and the JSON members spliced into its ProbeForm component, which set
    /// the fields of the same names. Members left out keep the field's default: FormA names no
    /// layer and lands in Normal, and Pop2 names no CanBack and gets no back key entry.
    /// </summary>
    private static readonly (string Form, string Layout, string Members)[] Forms =
    [
        ("FormA", "FormA", "\"CanBack\": true"),
        ("FormB", "FormB", "\"CanBack\": true"),
        ("NoBack", "NoBack", "\"CanBack\": false"),
        ("FixedForm", "FixedForm", "\"Layer\": \"Fixed\", \"CanBack\": true"),
        ("Pop1", "Pop1", "\"Layer\": \"PopUp\", \"Mask\": \"Translucence\", \"CanBack\": true"),
        ("Pop2", "Pop2", "\"Layer\": \"PopUp\", \"Mask\": \"ImPenetrable\""),
        ("PopClear", "PopClear", "\"Layer\": \"PopUp\", \"Mask\": \"Lucency\""),
        ("PopPass", "PopPass", "\"Layer\": \"PopUp\", \"Mask\": \"Pentrate\""),
        ("Stack1", "Stack1", "\"Mode\": \"ReverseChange\", \"CanBack\": true"),
        ("Stack2", "Stack2", "\"Mode\": \"ReverseChange\", \"CanBack\": true"),
        ("Cleaner", "Cleaner", "\"Mode\": \"ReverseChange\", \"ClearStack\": true"),
        ("Hider", "Hider", "\"Mode\": \"HideOther\", \"CanBack\": true"),
    ];

    private readonly TempAssets _assets = new();
    private readonly HeadlessHost _host;

    public UIManagerTests()
    {
        // Layouts name their components by type name, so the assembly with the probe forms is
        // registered before any layout is built.
        ComponentTypes.Register(typeof(ProbeForm).Assembly);
        // Has to come before the host and the bundles below, which set up the state the tests rely
        // on.
        ResetAll();
        // A platform made without a folder points at the shipped assets. The canvas layout is
        // copied from there, so the tests run on the real layers, mask and camera.
        var shipped = new HeadlessPlatform().AssetsFolder;
        _assets.Manifest("""{ "bundles": { "multi/common": [], "multi/block_ui_1": [] } }""")
            .Text("multi/common/UICanvas.layout.json", File.ReadAllText(Path.Combine(shipped, "multi", "common", "UICanvas.layout.json")));
        var config = new List<string>();
        foreach (var (form, layout, members) in Forms)
        {
            // In this raw string doubled braces insert a value and single ones are plain JSON.
            // Each form gets a 200 by 100 okBt that is hit by a tap at the origin, which the
            // button and mask tests use.
            _assets.Text($"multi/{UI}/{layout}.layout.json", $$"""
                { "size": [600, 400], "components": [ { "type": "FormProbes.ProbeForm", {{members}} } ],
                  "children": [ { "name": "panel", "children": [ { "name": "okBt", "size": [200, 100], "components": [ { "type": "Image" } ] } ] } ] }
                """);
            config.Add($$"""{ "Key": "{{form}}", "Value": "{{layout}}" }""");
        }
        _assets.Text($"multi/{UI}/QuitLayout.layout.json", """{ "components": [ { "type": "FormProbes.ProbeQuit", "CanBack": true } ] }""")
            .Text($"multi/{UI}/Silent.layout.json", """{ "components": [ { "type": "FormProbes.SilentForm" } ] }""")
            .Text($"multi/{UI}/Plain.layout.json", """{ "components": [ { "type": "Image" } ] }""");
        config.Add("""{ "Key": "ProbeQuit", "Value": "QuitLayout" }""");
        // Two form names share one layout, and so one class, to show which of them a form closes
        // when it closes itself.
        config.Add("""{ "Key": "OtherQuit", "Value": "QuitLayout" }""");
        config.Add("""{ "Key": "Silent", "Value": "Silent" }""");
        // This layout holds only an Image, so it loads but has no form on it.
        config.Add("""{ "Key": "Plain", "Value": "Plain" }""");
        // The table knows this form, but the layout it names is never written.
        config.Add("""{ "Key": "Ghost", "Value": "NoSuchLayout" }""");
        _assets.Text("Resources/JsonConfig/UIFormsConfigInfo.json", "{ \"ConfigInfo\": [" + string.Join(",", config) + "] }");

        // The host comes after the files, so the manifest, layouts and form table are in place
        // when it and the bundles need them.
        _host = _assets.Host();
        ABManagerDepend.GetInstance().LoadAssetBundle("common", true, false);
        ABManagerDepend.GetInstance().LoadAssetBundle(UI, true, false);
    }

    public void Dispose()
    {
        // The managers let go of their state first, then the folder is deleted.
        ResetAll();
        _assets.Dispose();
    }

    private static void ResetAll()
    {
        UIManager.ResetForTests();
        UIMaskMgr.ResetForTests();
        ABManagerDepend.ResetForTests();
        ResourcesMgr.ResetForTests();
        Messenger.ResetForTests();
        ProbeForm.ResetJournal();
    }

    /// <summary>
    /// Asks for the instance on every use, so after a reset the next use makes a new manager.
    /// </summary>
    private static UIManager Manager => UIManager.GetInstance();

    /// <summary>
    /// For forms expected to load: the exclamation mark checks nothing at run time, so the failure
    /// tests call ShowUIForms directly to see its null.
    /// </summary>
    private static Node Show(string form) => Manager.ShowUIForms(form, UI)!;

    private static ProbeForm Form(Node node) => node.GetComponent<ProbeForm>()!;

    private Camera UICamera => Manager.CanvasRoot!.GetComponentInChildren<Camera>()!;

    private Node MaskPanel => NodeHelper.FindTheChildNode(Manager.CanvasRoot!, "_UIMaskPanel")!;

    private void PressBack() => _host.PressBack();

    // ---------------- The canvas ----------------

    [Fact]
    public void The_manager_builds_the_canvas_and_moves_under_its_script_node()
    {
        var canvas = Manager.CanvasRoot!;

        Assert.Equal("_TagCanvas", canvas.Tag);
        Assert.Same(NodeHelper.FindTheChildNode(canvas, "_ScriptMgr"), Manager.Node.Parent);
        Assert.Equal(UIManager.NODE_NAME, Manager.Node.Name);
        Assert.True(canvas.SurvivesSceneClear);
        Assert.Same(Manager, UIManager.GetInstance());

        // The manager's node hangs below the canvas, which is marked to survive, so clearing the
        // scene must leave it alive.
        _host.World.ClearScene();
        Assert.True(Manager.Node.IsAlive);
    }

    [Fact]
    public void A_form_is_loaded_once_under_its_layer_named_by_its_form_name_and_shown_once()
    {
        var a = Show("FormA");
        var fixedForm = Show("FixedForm");
        var pop = Show("Pop2");

        Assert.Equal("FormA", a.Name);
        Assert.Equal("Normal", a.Parent!.Name);
        Assert.Equal("Fixed", fixedForm.Parent!.Name);
        Assert.Equal("PopUp", pop.Parent!.Name);
        Assert.True(a.ActiveSelf);

        // Drops the Display entries of the first shows, so only what the second show causes is
        // compared.
        ProbeForm.Journal.Clear();
        Assert.Same(a, Show("FormA")); // already shown: nothing changes
        Assert.Equal(["FormA:UpdateContent"], ProbeForm.Journal);
        Assert.Equal(["FormA_backMsg", "FixedForm_backMsg"], Manager.BackMsgList);
        Assert.Equal(3, ProbeForm.Created["ProbeForm"]); // three forms made, each once
        // In order: cached, shown, stacked, and the total of shown and stacked, here 3 + 0.
        Assert.Equal((3, 3, 0, 3), (Manager.UIFormCatchCount(), Manager.ShowCurrentUIFormsCount(), Manager.ShowCurrentStackUIFormsCount(), Manager.ShowAllUIFormsCount()));
    }

    // ---------------- The back key ----------------

    [Fact]
    public void The_back_key_goes_to_the_back_key_form_shown_last()
    {
        Show("FormA");
        Show("FormB");
        // Shown last but with CanBack false, so it must not take the key from FormB.
        Show("NoBack");

        PressBack();
        // The journal also holds the Display entries, hence the filter.
        Assert.Equal(["FormB:BackMsg"], ProbeForm.Journal.Where(j => j.EndsWith("BackMsg")));

        Manager.CloseUIForms("FormB");
        ProbeForm.Journal.Clear();
        PressBack();
        Assert.Equal(["FormA:BackMsg"], ProbeForm.Journal);

        // With the last back key form closed, a press reaches nobody and its message is no longer
        // registered in Messenger.
        Manager.CloseUIForms("FormA");
        ProbeForm.Journal.Clear();
        PressBack();
        Assert.Empty(ProbeForm.Journal);
        Assert.False(Messenger.eventTable.ContainsKey("FormA_backMsg"));
    }

    [Fact]
    public void A_pop_up_keeps_the_back_key_from_the_screens_shown_later_under_it()
    {
        Show("FormA");
        Show("Pop1");
        // Both screens come after the pop-up and accept the back key, so going by show order alone
        // would pick FixedForm.
        Show("FormB");
        Show("FixedForm");

        PressBack();
        Assert.Equal(["Pop1:BackMsg"], ProbeForm.Journal.Where(j => j.EndsWith("BackMsg")));

        // Without the pop-up the layers below answer as before: the fixed layer over the normal one.
        Manager.CloseUIForms("Pop1");
        ProbeForm.Journal.Clear();
        PressBack();
        Assert.Equal(["FixedForm:BackMsg"], ProbeForm.Journal);
        // FormB now answers rather than FormA: within one layer the form shown last wins.
        Manager.CloseUIForms("FixedForm");
        ProbeForm.Journal.Clear();
        PressBack();
        Assert.Equal(["FormB:BackMsg"], ProbeForm.Journal);
    }

    [Fact]
    public void A_form_that_does_nothing_on_back_swallows_the_key()
    {
        Show("FormA");
        // SilentForm accepts the key but writes nothing to the journal, so the proof is that
        // FormA, shown before it, stays quiet.
        Manager.ShowUIForms("Silent", UI);

        PressBack();
        Assert.DoesNotContain("FormA:BackMsg", ProbeForm.Journal);
    }

    [Fact]
    public void While_the_promotional_overlay_shows_the_back_key_closes_it_and_reaches_no_form()
    {
        // The fake clears its own flag when closed, which is why the second press finds no overlay
        // showing.
        var overlay = new FakeOverlay { IfShowPushADS = true };
        UIManager.PushAdOverlay = overlay;
        Show("FormA");

        PressBack();
        Assert.Equal([("", "")], overlay.Closes);
        Assert.DoesNotContain("FormA:BackMsg", ProbeForm.Journal);

        PressBack(); // the overlay is gone: the form hears it again
        Assert.Single(overlay.Closes);
        Assert.Contains("FormA:BackMsg", ProbeForm.Journal);
    }

    [Fact]
    public void A_form_hidden_by_its_owner_keeps_its_back_key_and_counts_as_shown()
    {
        var a = Show("FormA");
        // Called on the form itself, past the manager, so the manager's lists still hold it as
        // shown.
        Form(a).Hiding();

        Show("FormA");
        // The manager finds the form among those shown and does not call Display again.
        Assert.False(a.ActiveSelf); // not displayed again
        Assert.Equal(1, Manager.ShowCurrentUIFormsCount());
        PressBack();
        Assert.Contains("FormA:BackMsg", ProbeForm.Journal);
    }

    // ---------------- Closing and the cache ----------------

    [Fact]
    public void A_closed_form_comes_back_from_the_cache_and_its_back_key_entry_moves_to_the_end()
    {
        var a = Show("FormA");
        Show("FormB");
        // Closing hides the node and drops its back key entry, but keeps the node in the cache.
        Manager.CloseUIForms("FormA");
        Assert.False(a.ActiveSelf);
        Assert.True(a.IsAlive);
        Assert.Equal(["FormB_backMsg"], Manager.BackMsgList);

        ProbeForm.Journal.Clear();
        Assert.Same(a, Show("FormA"));
        // A first show journals only Display; a form from the cache gets UpdateContent first.
        Assert.Equal(["FormA:UpdateContent", "FormA:Display"], ProbeForm.Journal);
        Assert.Equal(2, ProbeForm.Created["ProbeForm"]); // A and B, once each
        Assert.True(a.ActiveSelf);
        // The entry is added anew at the end, so FormA would now hear the key before FormB.
        Assert.Equal(["FormB_backMsg", "FormA_backMsg"], Manager.BackMsgList);
    }

    [Fact]
    public void A_removed_form_is_destroyed_and_the_next_show_makes_a_new_copy()
    {
        var a = Show("FormA");
        var b = Show("FormB");
        Manager.CloseUIFormsAndClearCatch("FormA");
        // The step lets the destruction take effect before IsAlive is read.
        _host.Step();

        Assert.False(a.IsAlive);
        Assert.True(b.ActiveSelf); // closing a normal form leaves the others alone
        Assert.Equal(1, Manager.UIFormCatchCount());

        var again = Show("FormA");
        Assert.NotSame(a, again);
        // FormA, FormB and the second FormA make three; a cached form would have left it at two.
        Assert.Equal(3, ProbeForm.Created["ProbeForm"]);
    }

    [Fact]
    public void Removing_a_cached_form_that_is_not_shown_drops_its_hidden_node_too()
    {
        var a = Show("FormA");
        Manager.CloseUIForms("FormA");
        // The form is no longer shown here, so it has to be found through the cache.
        Manager.CloseUIFormsAndClearCatch("FormA");
        _host.Step();
        Assert.False(a.IsAlive);
        Assert.Equal(0, Manager.UIFormCatchCount());
    }

    [Fact]
    public void A_form_closes_itself_by_its_class_name_only()
    {
        var quit = Manager.ShowUIForms("ProbeQuit", UI)!;
        var other = Manager.ShowUIForms("OtherQuit", UI)!;

        // Called on the form shown as OtherQuit, yet it closes the one shown as ProbeQuit, because
        // the name comes from the class and not from the node.
        other.GetComponent<ProbeQuit>()!.RemoveUIForm(); // class FormProbes.ProbeQuit closes "ProbeQuit"
        _host.Step();

        Assert.False(quit.IsAlive);
        Assert.True(other.ActiveSelf);
        Assert.Equal(["OtherQuit_backMsg"], Manager.BackMsgList);

        Assert.Equal("ProbeQuit", BaseUIForm.FormNameOf(typeof(ProbeQuit)));
        // Only the first namespace segment is cut: FormProbes.ProbeQuit becomes ProbeQuit, while
        // TileWisp.Tests.Framework.UIManagerTests keeps Tests.Framework.
        Assert.Equal("Tests.Framework.UIManagerTests", BaseUIForm.FormNameOf(typeof(UIManagerTests)));
    }

    [Fact]
    public void Closing_what_is_not_there_does_nothing()
    {
        Manager.CloseUIForms("");
        Manager.CloseUIForms("FormA");
        Manager.CloseUIFormsAndClearCatch("FormA");
        Show("FormB");
        Manager.CloseUIForms("FormB");
        Manager.CloseUIForms("FormB");
        // One Display and one Hiding: the closes before the show and the second close after it
        // reached no form.
        Assert.Equal(["FormB:Display", "FormB:Hiding"], ProbeForm.Journal);
    }

    // ---------------- Failures ----------------

    [Theory]
    [InlineData("Unlisted")]
    [InlineData("Ghost")]
    public void A_form_without_a_layout_is_logged_and_nothing_changes(string name)
    {
        // Unlisted has no entry in the form table and Ghost has one whose layout does not exist;
        // both end in the same two messages.
        using var log = Log.Capture();
        Assert.Null(Manager.ShowUIForms(name, UI));
        Assert.Equal(
        [
            "_TraCanvasTransfrom==null Or goCloneUIPrefabs==null!! ,Plese Check!, 参数uiFormName=" + name,
            "出现不可以预估的错误，请检查，参数 uiFormName=" + name,
        ], log.Lines);
        Assert.Equal(0, Manager.UIFormCatchCount());
        Assert.Null(Manager.ShowUIForms("", UI));
    }

    [Fact]
    public void A_layout_without_a_form_is_logged_and_stays_in_the_scene()
    {
        using var log = Log.Capture();
        Assert.Null(Manager.ShowUIForms("Plain", UI));
        Assert.Equal(["baseUiForm==null! ,请先确认窗体预设对象上是否加载了baseUIForm的子类脚本！ 参数 uiFormName=Plain"], log.Lines);
        // The node is built before its form component is looked for, so it is left among the
        // roots, but it is never cached.
        Assert.Contains(_host.World.Roots, r => r.Name == "Plain");
        Assert.Equal(0, Manager.UIFormCatchCount());
    }

    [Fact]
    public void Without_a_canvas_every_form_fails_the_same_way()
    {
        // The bundle goes first, then the manager, so the next use builds a manager that finds no
        // canvas to load.
        ABManagerDepend.GetInstance().Realease("common", true, false);
        UIManager.ResetForTests();
        // Capture starts before the manager is built again, so anything logged while building it
        // counts towards the two lines.
        using var log = Log.Capture();
        Assert.Null(Manager.CanvasRoot);
        Assert.Null(Manager.ShowUIForms("FormA", UI));
        Assert.Equal(2, log.Lines.Count);
    }

    // ---------------- The modal mask ----------------

    [Fact]
    public void A_pop_up_raises_the_mask_under_itself_and_the_ui_camera_above_the_rest()
    {
        var start = UICamera.Depth;
        var background = new Node("background");
        // A second camera gives the UI something to be raised above while the pop-up shows.
        background.AddComponent<Camera>().Depth = 10;
        var clicks = 0;
        // Counts the taps that get through to FormA's button, which lies at the origin.
        Form(Show("FormA")).RigisterButtonObjectEvent("okBt", _ => clicks++, false, Vector3.Zero, EventTriggerType.ONCLICK);

        var pop = Show("Pop1");
        NodeHelper.FindTheChildNode(pop, "okBt")!.LocalPosition = new Vector3(0, 600, 0); // leave the mask bare over A's button

        Assert.True(MaskPanel.ActiveSelf);
        Assert.Equal(new Color(220 / 255f, 220 / 255f, 220 / 255f, 50 / 255f), MaskPanel.GetComponent<Image>()!.Color);
        // One masked pop-up adds 50 to the camera's depth.
        Assert.Equal(start + 50, UICamera.Depth);
        var popUpLayer = pop.Parent!;
        // Later children draw on top, so the mask lies directly under the pop-up and over the rest
        // of the layer.
        Assert.Equal([MaskPanel, pop], popUpLayer.Children.TakeLast(2));
        // The canvas becomes the last root while the pop-up shows and goes back to the front of
        // the list on closing.
        Assert.Same(Manager.CanvasRoot, _host.World.Roots[^1]);

        // Drawn above A and every other camera's tree, the invisible-or-not mask takes the tap.
        _host.Tap(Vector2.Zero);
        Assert.Equal(0, clicks);

        Manager.CloseUIForms("Pop1");
        Assert.False(MaskPanel.ActiveSelf);
        Assert.Equal(start, UICamera.Depth);
        Assert.Same(Manager.CanvasRoot, _host.World.Roots[0]);
        _host.Tap(Vector2.Zero);
        // The same tap now counts, so it was the mask that stopped the first one and not a missed
        // button.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// PopClear is white with alpha 0, so its mask is active without being visible; Pop2 is dark
    /// grey with alpha 200 of 255. The Translucence tint is checked in the test above.
    /// </summary>
    [Theory]
    [InlineData("PopClear", 1f, 0f)]
    [InlineData("Pop2", 50 / 255f, 200 / 255f)]
    public void Each_mask_type_has_its_tint(string form, float grey, float alpha)
    {
        Show(form);
        Assert.True(MaskPanel.ActiveSelf);
        Assert.Equal(new Color(grey, grey, grey, alpha), MaskPanel.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Two_pop_ups_raise_the_camera_twice_and_hiding_either_takes_the_mask_down()
    {
        var start = UICamera.Depth;
        Show("Pop1");
        var second = Show("Pop2");
        // Each pop-up adds its own 50, so two make 100.
        Assert.Equal(start + 100, UICamera.Depth);
        Assert.Same(second, second.Parent!.Children[^1]);

        Manager.CloseUIForms("Pop1");
        // Closing one puts the depth back to the start, not to start + 50, and hides the mask
        // although Pop2 is still shown.
        Assert.Equal(start, UICamera.Depth);
        Assert.False(MaskPanel.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void A_pass_through_pop_up_shows_no_mask_but_still_comes_to_the_front()
    {
        var start = UICamera.Depth;
        // Pop1 turns the mask on first, so the inactive mask below shows that PopPass switched it
        // off.
        Show("Pop1");
        var pass = Show("PopPass");

        Assert.False(MaskPanel.ActiveSelf);
        // Pop1 and PopPass each add 50, so going without a mask does not spare the camera its
        // raise.
        Assert.Equal(start + 100, UICamera.Depth);
        Assert.Same(pass, pass.Parent!.Children[^1]);
    }

    [Fact]
    public void Normal_and_fixed_forms_never_touch_the_mask()
    {
        // With the mask already up, a form that wrongly hid it or reset the depth would be
        // noticed.
        Show("Pop1");
        var depth = UICamera.Depth;
        Show("FormA");
        Show("FixedForm");
        // Covers both ways of closing, with the form kept in the cache and with it removed.
        Manager.CloseUIForms("FormA");
        Manager.CloseUIFormsAndClearCatch("FixedForm");

        Assert.True(MaskPanel.ActiveSelf);
        Assert.Equal(depth, UICamera.Depth);
    }

    [Fact]
    public void Without_a_ui_camera_the_mask_still_works_and_says_so_once()
    {
        // The camera is found by its tag, so this must happen before the first pop-up brings in
        // the mask manager.
        NodeHelper.FindTheChildNode(Manager.CanvasRoot!, "UICamera")!.Tag = "Untagged";
        using var log = Log.Capture();

        Show("Pop1");
        Manager.CloseUIForms("Pop1");
        Show("Pop1");

        // Two shows and a close leave one line, since the missing camera is reported only once.
        Assert.Equal(["UIMaskMgr/Start()/UI_Camera is Null!,Please Check! "], log.Lines);
        Assert.True(MaskPanel.ActiveSelf);
        Assert.Same(NodeHelper.FindTheChildNode(Manager.CanvasRoot!, "_ScriptMgr"), UIMaskMgr.GetInstance().Node.Parent);
    }

    // ---------------- Stacked and exclusive forms ----------------

    [Fact]
    public void A_stacked_form_freezes_the_one_below_which_comes_back_when_it_closes()
    {
        var first = Show("Stack1");
        var second = Show("Stack2");
        Assert.False(first.ActiveSelf);
        Assert.Equal(2, Manager.ShowCurrentStackUIFormsCount());
        Show("Stack2"); // already stacked
        // The lower form is frozen before the new one displays, and showing a form already stacked
        // only updates its content.
        Assert.Equal(["Stack1:Display", "Stack1:Freeze", "Stack2:Display", "Stack2:UpdateContent"], ProbeForm.Journal);

        Manager.CloseUIForms("Stack2");
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        // Skips the four entries compared above. The closing form hides first, then the one below
        // is shown again and gets its RedisplaySet.
        Assert.Equal(["Stack2:Hiding", "Stack1:Redisplay", "Stack1:RedisplaySet"], ProbeForm.Journal.Skip(4));
        Assert.Equal(["Stack1_backMsg"], Manager.BackMsgList);

        Manager.CloseUIFormsAndClearCatch("Stack1");
        _host.Step();
        Assert.False(first.IsAlive);
        Assert.Equal(0, Manager.ShowAllUIFormsCount());
    }

    [Fact]
    public void A_form_that_clears_the_stack_leaves_the_stacked_forms_as_they_are()
    {
        var first = Show("Stack1");
        Show("Cleaner");
        // Only Cleaner itself is counted, as Stack1 left the stack without being hidden.
        Assert.Equal(1, Manager.ShowCurrentStackUIFormsCount());
        Assert.True(first.ActiveSelf); // the stack was emptied first, so nothing froze it
    }

    [Fact]
    public void An_exclusive_form_hides_every_other_until_it_closes()
    {
        var a = Show("FormA");
        // One normal and one stacked form, to show that the exclusive form hides both kinds.
        var s = Show("Stack1");
        var hider = Show("Hider");
        Assert.False(a.ActiveSelf);
        Assert.False(s.ActiveSelf);
        Assert.True(hider.ActiveSelf);

        Manager.CloseUIForms("Hider");
        Assert.True(a.ActiveSelf);
        Assert.True(s.ActiveSelf);
        Assert.False(hider.ActiveSelf);

        // Closed for good, it brings the others back the same way.
        Assert.Same(hider, Show("Hider"));
        // The cached copy must hide the others again just as the first show did.
        Assert.False(a.ActiveSelf);
        Manager.CloseUIFormsAndClearCatch("Hider");
        _host.Step();
        // Both the removed form's end and the return of the others are checked, since removal must
        // also undo the hiding.
        Assert.False(hider.IsAlive);
        Assert.True(a.ActiveSelf);
        Assert.True(s.ActiveSelf);
        Manager.CloseUIFormsAndClearCatch("Hider"); // gone: nothing happens
    }

    // ---------------- Buttons ----------------

    [Fact]
    public void A_wired_button_hears_its_event_through_the_pointer_with_its_press_animation()
    {
        var a = Form(Show("FormA"));
        var clicks = new List<string>();
        a.RigisterButtonObjectEvent("okBt", go => clicks.Add(go.Name), true, Vector3.Zero, EventTriggerType.ONCLICK);
        // No node in the layout has this name, so the call must pass quietly and its handler never
        // runs.
        a.RigisterButtonObjectEvent("nothing", go => clicks.Add("never"), true, Vector3.Zero, EventTriggerType.ONCLICK);
        var ok = NodeHelper.FindTheChildNode(a.Node, "okBt")!;
        // The layout gives okBt only an Image, so the listener was added by the wiring above.
        var listener = ok.GetComponent<EventTriggerListener>()!;

        _host.Press(Vector2.Zero);
        // Gives the press animation time to shrink the button before its scale is read.
        _host.RunFor(0.1f);
        Assert.True(ok.LocalScale.X < 0.95f);
        _host.Release(Vector2.Zero);
        // The handler runs once for the whole press and release, and gets the button's own node.
        Assert.Equal(["okBt"], clicks);

        // Wiring again replaces the handler; a kind that is no event stores nothing.
        a.RigisterButtonObjectEvent("okBt", go => clicks.Add("down"), false, Vector3.One, EventTriggerType.ONDOWN);
        a.RigisterButtonObjectEvent("okBt", go => clicks.Add("bad"), false, Vector3.One, (EventTriggerType)9);
        // Neither the ONDOWN wiring nor the unknown kind 9 took away the earlier click handler.
        Assert.NotNull(listener.onClick);
        _host.Tap(Vector2.Zero);
        // The tap adds two entries to the first okBt: "down" on the press, then the click on
        // release. "bad" never appears.
        Assert.Equal(["okBt", "down", "okBt"], clicks);
        // The later wirings passed false, and the setting belongs to the listener as a whole, so
        // the animation is off for the button.
        Assert.False(listener.ifHaveBtAnim);
    }
}
