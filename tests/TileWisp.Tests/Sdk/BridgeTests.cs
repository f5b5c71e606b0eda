/*
 * Calls the static ZBSDK wrappers and checks what reaches a recording runtime that stands where
 * the device's native side would be. A test usually scripts native answers with Answer, calls an
 * operation, then reads back the recorded class, method, arguments and attach count, or the
 * captured log lines. The installed runtime and the ZBSDK state are static, so the class joins the
 * "Global" collection, whose tests xUnit does not run in parallel with one another. Further tests
 * cover the version gate, the mail address and, through reflection, the whole public surface of
 * ZBSDK.
 */
using System.Reflection;
using System.Text;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

[Collection("Global")]
public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so recorded calls and scripted
    /// answers do not carry over from one case to the next.
    /// </summary>
    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>The operations the game calls: what each one passes to which native method.</summary>
    public static TheoryData<string, Action, object?[]> CalledOperations => new()
    {
        { "iIG", () => ZBSDK.initInterstitialGroup(["unit"], 1), [new[] { "unit" }] },
        { "iBNav", () => ZBSDK.initBannerNav(["banner"], 1, 1, 0), [new[] { "banner" }, 1, 1, 0] },
        { "shB", ZBSDK.showBanner, [] },
        { "iCSIG", () => ZBSDK.isCanShowInterstitialGroup(), [] },
        { "shIG", () => ZBSDK.showInterstitialGroup(), [] },
        { "TGE", () => ZBSDK.TGAEvent("gga_game_login", "{\"version_code\": 3}"), ["gga_game_login", "{\"version_code\": 3}"] },
        { "setTGEPP", () => ZBSDK.setTGAEventPublicProperties("{}"), ["{}"] },
        { "setTGUP", () => ZBSDK.setTGAUserProperties("{\"inter\": 0}"), ["{\"inter\": 0}"] },
        { "addTGUP", () => ZBSDK.addTGAUserProperties("{\"inter\": 1}"), ["{\"inter\": 1}"] },
        { "fiE", () => ZBSDK.firebaseEvent("start"), ["start"] },
        { "getFiCL", () => ZBSDK.getFireBaseCfgLong("pre_churn"), ["pre_churn"] },
        { "aDStLl", ZBSDK.addDayStartLevel, [] },
        { "aDClLl", ZBSDK.addDayCompleteLevel, [] },
        { "gLFi", ZBSDK.gameLoadFinish, [] },
        { "ZBgVe", () => ZBSDK.getVersion(), [] },
        { "ZBgVeN", () => ZBSDK.getVersionName(), [] },
        { "getSDKVersion", () => ZBSDK.getZBSDKVersion(), [] },
        { "GInPth", () => ZBSDK.GetInternalPath(), [] },
        { "getRNtUTS", () => ZBSDK.getRealNetUTCTimeSec(), [] },
        { "gEtDeTeSFRV", () => ZBSDK.gEtDeTeSFRV(), [] },
        { "ZBStNca", () => ZBSDK.startNotification(1001, 0, 13, 19, "title", "body"), [1001, 0, 13, 19, "title", "body"] },
        { "ZBINcaE", () => ZBSDK.isNotificationEnabled(), [] },
        { "ZBGTSe", ZBSDK.goToSet, [] },
        { "isGDPRRegion", () => ZBSDK.isGDPRRegion(), [] },
        { "sGRRlt", () => ZBSDK.setGDPRResult(1), [1] },
        { "crAlDt", ZBSDK.clearZBSDKAllData, [] },
        { "sRaAp", () => ZBSDK.rateAppSystem("pack", "123"), ["pack", "123"] },
        { "saAAU", () => ZBSDK.shareAppAllUrl("text", "", "pack", "123"), ["text", "", "pack", "123"] },
        { "ZBFB", () => ZBSDK.faceBook("page", "42"), ["page", "42"] },
        { "ZBOnU", () => ZBSDK.openUrl("https://example.org/"), ["https://example.org/"] },
        { "ZBOpSoA", () => ZBSDK.openStoreApp("pack"), ["pack"] },
        { "iIlS", () => ZBSDK.ifInstallSoftware("pack"), ["pack"] },
        { "gElBd", () => ZBSDK.getEmailBody(), [] },
        { "sbScTC", () => ZBSDK.submitScoreToCatagory(120, "board"), [120, "board"] },
        { "shGC", ZBSDK.showGameCenter, [] },
        { "sbUCBFns", () => ZBSDK.subscribeCallBackFunctions(68, "ZBSDKCallBackHelper", "SetGDPRCallBack"), [68, "ZBSDKCallBackHelper", "SetGDPRCallBack"] },
    };

    /// <summary>
    /// The method name handed to the runtime is a plain string the compiler cannot check, so each
    /// row pins it together with the order of the arguments.
    /// </summary>
    [Theory]
    [MemberData(nameof(CalledOperations))]
    public void Each_operation_calls_its_native_method_of_the_entry_class_with_its_arguments_in_order(string method, Action operation, object?[] args)
    {
        operation();

        // Single also fails on a second call, so an operation that asked the runtime for something
        // extra would be caught here.
        var call = Assert.Single(_f.Runtime.Calls);
        Assert.Equal(ZBSDK.ANDROID_CLASS_NAME, call.Class);
        Assert.Equal(method, call.Method);
        // The comparison goes into nested arrays, so the string[] inside args is matched by its
        // elements and not by reference.
        Assert.Equal(args, call.Args);
        Assert.Equal(1, _f.Runtime.AttachCount);
    }

    [Fact]
    public void A_text_array_travels_as_one_argument_and_the_count_of_the_interstitial_group_stays_home()
    {
        // A string[] converts implicitly to object[], so handing it bare to a params object[]
        // parameter would spread it into two arguments, "a" and "b". The inner Assert.Single fails
        // if that happens. The count 2 must not appear among the arguments.
        ZBSDK.initInterstitialGroup(["a", "b"], 2);

        var args = Assert.Single(_f.Runtime.Calls).Args;
        Assert.Equal(new[] { "a", "b" }, Assert.IsType<string[]>(Assert.Single(args)));
    }

    /// <summary>
    /// IsType demands the exact type, so an int widened to long, or a double narrowed to float,
    /// fails even where the value is equal.
    /// </summary>
    [Fact]
    public void Arguments_keep_their_kinds()
    {
        ZBSDK.startNotification(1001, 1, 2, 3, "t", "c");
        ZBSDK.vibrate(250L);
        ZBSDK.reportAchievement("a", 50.0);

        var calls = _f.Runtime.Calls;
        // The first four arguments are the numbers 1001, 1, 2 and 3; the two texts after them are
        // left out of the check.
        Assert.All(calls[0].Args[..4], a => Assert.IsType<int>(a));
        Assert.IsType<long>(calls[1].Args[0]);
        Assert.IsType<double>(calls[2].Args[1]);
    }

    /// <summary>
    /// The native side answers with an int. The rows 2 and -1 rule out a "not zero" test, which
    /// would read them as yes.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_yes_or_no_answer_is_yes_only_for_1(int native, bool expected)
    {
        _f.Runtime.Answer("isGDPRRegion", native);
        Assert.Equal(expected, ZBSDK.isGDPRRegion());
    }

    [Fact]
    public void Results_come_back_with_their_kinds_and_a_missing_text_reads_as_empty()
    {
        // The cast picks the overload that takes a value. A bare null would also fit the one that
        // takes a function, which the failing-call tests use.
        _f.Runtime.Answer("iCSIG", 1).Answer("getFiCL", 3L).Answer("ZBgVeN", (object?)null).Answer("GInPth", "/data/app");

        Assert.Equal(1, ZBSDK.isCanShowInterstitialGroup());
        Assert.Equal(3L, ZBSDK.getFireBaseCfgLong("pre_churn"));
        Assert.Equal("", ZBSDK.getVersionName());
        Assert.Equal("/data/app", ZBSDK.GetInternalPath());
    }

    [Fact]
    public void Without_a_device_runtime_nothing_is_called_and_every_answer_is_its_default()
    {
        // The fixture's recorder still exists after this but is no longer the installed one, so it
        // can show at the end that nothing reached it.
        NativeRuntime.Installed = null;

        // An operation without a result has no default to compare; it passes by not throwing.
        ZBSDK.showBanner();
        Assert.Equal(0, ZBSDK.isCanShowInterstitialGroup());
        Assert.Equal("", ZBSDK.getVersionName());
        Assert.False(ZBSDK.isGDPRRegion());
        Assert.Equal(0L, ZBSDK.getRealNetUTCTimeSec());
        Assert.Equal("", ZBSDK.GetAppInstallInfo("pack"));

        Assert.Empty(_f.Runtime.Calls);
        Assert.Equal(0, _f.Runtime.AttachCount);
    }

    [Fact]
    public void The_install_info_is_asked_of_the_tools_class()
    {
        // Most rows above expect ANDROID_CLASS_NAME. This operation goes to a different native
        // class, so it has a test of its own.
        _f.Runtime.Answer("GAII", "installed");

        Assert.Equal("installed", ZBSDK.GetAppInstallInfo("pack"));
        Assert.Equal(ZBSDK.ZEMBRA_TOOLS_CLASS_NAME, Assert.Single(_f.Runtime.Calls).Class);
    }

    [Fact]
    public void Calls_follow_a_newly_installed_runtime_and_every_thread_attaches_before_it_calls()
    {
        // This first call goes to the fixture's runtime, so a wrapper that kept hold of the
        // runtime it first used would send the next call there too and fail the counts below.
        ZBSDK.showBanner();
        // Constructing the recorder is enough to make it the installed runtime, as the call
        // recorded in second.Calls shows.
        using var second = new RecordingRuntime();
        var thread = new Thread(ZBSDK.showBanner);
        thread.Start();
        // Join must come before the assertions: it guarantees that the call has been recorded by
        // the time it is read.
        thread.Join();

        Assert.Single(_f.Runtime.Calls);
        var call = Assert.Single(second.Calls);
        // The attach is counted on the new runtime, by a thread that had not called before; an
        // attachment made earlier by the main thread does not stand in for it.
        Assert.Equal(1, second.AttachCount);
        Assert.NotEqual(Environment.CurrentManagedThreadId, call.ThreadId);
    }

    [Fact]
    public void A_failing_native_call_reaches_the_caller()
    {
        // A function given as the answer runs when the native method is called, so throwing from
        // it plays a native failure. Ordinary operations let that exception through, unlike the
        // subscriptions tested next.
        _f.Runtime.Answer("TGE", _ => throw new InvalidOperationException("no analytics"));
        Assert.Throws<InvalidOperationException>(() => ZBSDK.TGAEvent("e", ""));
    }

    [Fact]
    public void A_failing_subscription_is_logged_and_never_reaches_the_caller()
    {
        _f.Runtime.Answer("sbUCBFns", _ => throw new InvalidOperationException("refused"));
        using var log = Log.Capture();

        ZBSDK.subscribeCallBackFunctions(67, "ZBSDKCallBackHelper", "BannerShowCallBack");
        // Here the failure arises before any native call: the null handler itself raises the
        // exception, and its message, with the parameter name that .NET appends, ends up in the
        // log.
        ZBSDK.setBannerShowCallBack("ZBSDKCallBackHelper", null!);

        // The log lines are compared whole and in order, so a change to the prefix, the operation
        // name or the exception text has to be made here as well.
        Assert.Equal(
            ["Error when BrightfenIAPSDK.subscribeCallBackFunctions:refused",
             "Error when BrightfenIAPSDK.setBannerShowCallBack:No handler was given. (Parameter 'handler')"],
            log.Lines);
    }

    [Fact]
    public void A_delegate_subscribes_its_methods_name_and_a_text_subscribes_itself()
    {
        // The codes follow the position of the arguments: the first handler goes out under 6, the
        // second under 7, the third under 50. Swapping two parameters would send a result to the
        // wrong handler without any compile error.
        ZBSDK.setAdShowCloseClickCallBack("Receiver", Shown, Closed, Clicked);
        ZBSDK.setPurchaseCustomSuccCallBack_android("Receiver", "Bought", "Priced", "TimedOut");

        Assert.Equal(
            [(6, "Receiver", "Shown"), (7, "Receiver", "Closed"), (50, "Receiver", "Clicked"),
             (88, "Receiver", "Bought"), (1, "Receiver", "Priced"), (87, "Receiver", "TimedOut")],
            _f.Runtime.Subscriptions);
    }

    /// <summary>
    /// The names of these three methods are test data, because a delegate is subscribed by its
    /// method's name; renaming one breaks the expected subscriptions. Shown also serves as the
    /// sample delegate in SampleOf.
    /// </summary>
    private static void Shown(string param) { }
    private static void Closed(string param) { }
    private static void Clicked(string param) { }

    [Theory]
    [InlineData("v2.8.10", "v2.8.7.0", true)]
    [InlineData("v2.8.6.9", "v2.8.7.0", false)]
    [InlineData("v2.8", "v2.8.7.0", true)]
    [InlineData("v2.8.7.0", "v2.8.7.0", true)]
    [InlineData("v3.0", "v2.8.7.0", true)]
    [InlineData("3.7.16", "3.7.4", true)]
    [InlineData("v3.5.1", "3.5.2", false)]
    public void The_version_gate_compares_part_by_part_as_numbers(string installed, string wanted, bool expected)
    {
        _f.Runtime.Answer("getSDKVersion", installed);
        using var log = Log.Capture();

        Assert.Equal(expected, ZBSDK.isZBSDKVersionUpperEqual(wanted));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The bad part must be one that the comparison reaches: "x" comes after the equal parts 2 and
    /// 8, and 99999999999 after the equal 2. That number is above the int maximum of 2147483647, so
    /// it counts as unreadable rather than as a very high version.
    /// </summary>
    [Theory]
    [InlineData("v2.8.x.0")]
    [InlineData("")]
    [InlineData("v2.99999999999.0")]
    public void A_version_part_that_is_no_number_answers_no_and_says_so(string installed)
    {
        _f.Runtime.Answer("getSDKVersion", installed);
        using var log = Log.Capture();

        Assert.False(ZBSDK.isZBSDKVersionUpperEqual("v2.8.7.0"));
        // The line quotes the wanted version, not the installed one that could not be read.
        Assert.Equal(["-----isZBSDKVersionUpperEqual-----Invalid params on [isZBSDKVersionUpperEqual]:v2.8.7.0"], log.Lines);
    }

    [Fact]
    public void Gated_operations_give_their_fixed_answers_on_an_older_sdk()
    {
        // The real answers are scripted although the gate should hold them back: if an operation
        // got through, its 2.5, "7" or "none" would show in place of the fixed answer.
        _f.Runtime.Answer("getSDKVersion", "v3.0.0").Answer("gFLAP", 2.5).Answer("gADR", "7").Answer("gANRR", "none");

        Assert.Equal(-1d, ZBSDK.getFirstLoadedAdPrice());
        Assert.Equal("", ZBSDK.getAdsDayRevenue());
        Assert.Equal("", ZBSDK.getANRResult());
        ZBSDK.FacebookEventWithValue("buy", 1.0);
        // The version question is itself a native call, so the test cannot expect an empty list.
        // This line is also what covers FacebookEventWithValue, which returns nothing.
        Assert.All(_f.Runtime.Calls, c => Assert.Equal("getSDKVersion", c.Method));

        // Answering the same method again replaces the earlier answer, and the gate asks afresh,
        // so the same operations now pass on the native values.
        _f.Runtime.Answer("getSDKVersion", "v3.7.16");
        Assert.Equal(2.5, ZBSDK.getFirstLoadedAdPrice());
        Assert.Equal("7", ZBSDK.getAdsDayRevenue());
    }

    [Fact]
    public void The_support_mail_is_a_mailto_address_with_its_subject_and_body_escaped()
    {
        // The sample text holds a colon, spaces and a line break, which must arrive as %3A, %20
        // and %0A. The "@" of the recipient stays as it is.
        ZBSDK.emailTo("Device: desk top\nVersion 1.0", "help@example.org", "Tile_Wisp_android_1.0 feedback");

        var url = Assert.Single(_f.Host.Platform.OpenedUrls);
        Assert.Equal("mailto:help@example.org?subject=Tile_Wisp_android_1.0%20feedback&body=Device%3A%20desk%20top%0AVersion%201.0", url);
        Assert.DoesNotContain(' ', url);
        // The mail goes out through the platform's URL opener and not through the native SDK.
        Assert.Empty(_f.Runtime.Calls);
    }

    [Fact]
    public void A_mail_that_cannot_be_opened_is_logged()
    {
        using var log = Log.Capture();
        var thread = new Thread(() => ZBSDK.emailTo("b", "a@example.org", "s")); // no world runs there: no opener
        thread.Start();
        // An exception that escaped emailTo would be unhandled on this thread and bring down the
        // test process, so reaching the next line already shows that it was caught.
        thread.Join();

        Assert.StartsWith("Error when BrightfenIAPSDK.emailTo:", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_banner_set_up_notes_when_the_banner_does_not_show_itself()
    {
        using var log = Log.Capture();
        // The last argument decides: 1 adds no line, 0 adds the note. Both calls share one
        // capture, so the empty log must be checked before the second call.
        ZBSDK.initBannerNav(["b"], 1, 1, 1);
        Assert.Empty(log.Lines);

        ZBSDK.initBannerNav(["b"], 1, 1, 0);
        Assert.Equal([ZBSDK.DEBUG_LOG_PREFIX + "reachbanner init not autoshow"], log.Lines);
    }

    /// <summary>
    /// Every operation that calls the SDK calls one native method of its own: two sharing
    /// a short name would be a slip that reaches the device as the wrong request.
    /// </summary>
    [Fact]
    public void Every_operation_has_a_native_method_of_its_own()
    {
        // A high version lets the version-gated operations past their check, so that they make the
        // native call this test wants to see.
        _f.Runtime.Answer("getSDKVersion", "v9.9.9");
        var owners = new Dictionary<string, string>();
        static bool TakesBuilder(MethodInfo m) => m.GetParameters().Any(p => p.ParameterType == typeof(StringBuilder));
        // False sorts before true, so operations without a builder come first. The builder forms
        // need that order, because they look up their string form in owners.
        foreach (var operation in typeof(ZBSDK).GetMethods(BindingFlags.Public | BindingFlags.Static).OrderBy(TakesBuilder))
        {
            // Property accessors are public static methods too, but carry the special-name flag
            // and are no operations.
            if (operation.IsSpecialName) continue;
            // Without clearing, calls of earlier operations would be counted as this one's.
            _f.Runtime.Clear();
            operation.Invoke(null, operation.GetParameters().Select(p => SampleOf(p.ParameterType)).ToArray());

            // Version checks and subscriptions are shared by many operations, so they do not count
            // as an operation's own method. An operation that makes no other call ends up with an
            // empty list and is skipped below.
            var own = _f.Runtime.Calls.Select(c => c.Method).Where(m => m is not ("getSDKVersion" or "sbUCBFns")).ToArray();
            Assert.True(own.Length <= 1, $"{operation.Name} made {own.Length} calls");
            if (own.Length == 0) continue;
            // A text sent often may come in a builder: that form is the same request as its string form.
            if (TakesBuilder(operation))
            {
                // The signature text is turned into that of the string form, so a parameter
                // "System.Text.StringBuilder" reads "System.String", and is compared with the
                // recorded owner. If no string form was recorded, the lookup gives null and the
                // assertion fails.
                var stringForm = operation.ToString()!.Replace(typeof(StringBuilder).FullName!, typeof(string).FullName, StringComparison.Ordinal);
                Assert.Equal(stringForm, owners.GetValueOrDefault(own[0]));
                continue;
            }
            Assert.False(owners.TryGetValue(own[0], out var other), $"{operation} and {other} both call {own[0]}");
            owners[own[0]] = operation.ToString()!;
        }
        // Guards against a loop that passes because it skipped nearly everything, for example
        // after a change to the reflection flags or the filters.
        Assert.True(owners.Count > 200, $"only {owners.Count} operations call the SDK");
    }

    /// <summary>
    /// Gives an argument for each parameter type that the reflection test meets. An operation with
    /// a new parameter type makes that test throw until a sample is added here.
    /// </summary>
    private static object? SampleOf(Type type) => type switch
    {
        _ when type == typeof(string) => "x",
        _ when type == typeof(int) => 1,
        _ when type == typeof(long) => 1L,
        _ when type == typeof(double) => 1d,
        _ when type == typeof(string[]) => new[] { "x" },
        _ when type == typeof(StringBuilder) => new StringBuilder("x"),
        _ when type == typeof(delSDKCallBack) => new delSDKCallBack(Shown),
        _ => throw new InvalidOperationException("no sample of " + type),
    };
}
