/*
 * Checks the receiver that takes results from the SDK by method name and hands them to its
 * subscribers. A handler parses its text on whatever thread calls it, and delivery waits for the
 * next update on the main thread, so the tests report a result, call Host.Step and then look at
 * what arrived. The first tests cover how the receiver is created, kept unique and subscribed; the
 * middle ones parsing and delivery; the last ones the decision whether a finished video earns its
 * reward. They share the static runtime, settings and singletons with the other "Global" tests.
 */
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

[Collection("Global")]
public sealed class CallBackHelperTests : IDisposable
{
    /// <summary>
    /// A fixed time in seconds, given out as the network time or the device time, so that the
    /// reward tests do not depend on the real clock.
    /// </summary>
    private const long NOW = 1_700_000_000;

    private readonly SdkFixture _f = new();
    /// <summary>
    /// Filled by the handlers a test attaches, so it stays empty until Host.Step runs the waiting
    /// deliveries.
    /// </summary>
    private readonly List<string> _delivered = new();

    /// <summary>
    /// The version must be known before the receiver exists, because creating it makes the
    /// subscriptions and their form depends on the version.
    /// </summary>
    public CallBackHelperTests() => _f.Runtime.Answer("getSDKVersion", "v2.8.7.0");

    public void Dispose() => _f.Dispose();

    /// <summary>Every subscription the receiver makes, in its order: (code, method).</summary>
    private static readonly (int, string)[] Subscribed =
    [
        (88, "PurchaseCallBack"), (1, "GetPriceCallBack"), (87, "PurchaseTimeoutCallBack"),
        (68, "SetGDPRCallBack"),
        (67, "BannerShowCallBack"), (70, "BannerFailedCallBack"), (73, "BannerClickCallBack"),
        (6, "OnBigAdStartCallBack"), (7, "OnBigAdCloseCallBack"), (50, "OnBigAdClickCallBack"),
        (54, "OnFullScreenAdLoadSuccessCallBack"), (53, "OnFullScreenAdLoadFailedCallBack"),
        (10, "OnRewardedVideoFinishCallBack"), (11, "OnRewardedVideoFailCallBack"),
        (23, "OnFacebookLoginSuccessCallBack"), (24, "OnFacebookLoginFailedCallBack"),
        (48, "OnFacebookLoadHeadImageSuccessCallback"), (49, "OnFacebookLoadHeadImageFailedCallback"),
        (75, "OnGoogleLoginSuccessCallBack"), (76, "OnGoogleLoginFailedCallBack"),
        (57, "OnFirebaseDownloadFileSuccessCallBack"), (58, "OnFirebaseDownloadFileFailedCallBack"),
        (59, "OnFirebaseGetMetaDataSuccessCallBack"), (60, "OnFirebaseGetMetaDataFailedCallBack"),
        (61, "OnFirebaeIsNeedDownloadFileCallBack"),
        (81, "OnActiveRankClaimRewardCallBack"), (82, "OnActiveRankGetActiveTimeCallBack"),
        (83, "OnActiveRankJoinCallBack"), (84, "OnActiveRankUploadScoreCallBack"),
        (85, "OnGetRedeemCallBack"), (86, "OnNewIntentCallBack"),
    ];

    [Theory]
    [InlineData("v2.8.7.0")]
    [InlineData("v2.8.6")]
    public void The_receiver_subscribes_every_handler_once_under_its_node_name_with_either_sdk_form(string sdkVersion)
    {
        _f.Runtime.Answer("getSDKVersion", sdkVersion);

        var receiver = ZBSDKCallBackHelper.GetInstance();
        Assert.Same(receiver, ZBSDKCallBackHelper.GetInstance());

        // The list is compared after GetInstance has run twice, so it also shows that asking again
        // subscribes nothing more.
        Assert.Equal(Subscribed.Select(s => (s.Item1, "ZBSDKCallBackHelper", s.Item2)), _f.Runtime.Subscriptions);
        Assert.Equal("ZBSDKCallBackHelper", receiver.Node.Name);
        Assert.Equal("ZBSDKMonoSingleton", receiver.Node.Parent!.Name);
        // Nobody asked for the ZBSDKLoom here: creating the receiver brings it along, under the
        // same parent node.
        Assert.True(ZBSDKLoom.HasInstance());
        Assert.Same(receiver.Node.Parent, ZBSDKLoom.GetInstance().Node.Parent);
        // Every subscribed name is a handler the SDK can call with its one text.
        Assert.All(Subscribed, s => Assert.NotNull(typeof(ZBSDKCallBackHelper).GetMethod(s.Item2, [typeof(string)])));
    }

    [Fact]
    public void A_second_receiver_put_in_the_scene_leaves_and_the_first_one_stays()
    {
        var first = ZBSDKCallBackHelper.GetInstance();
        var stray = new Node("Stray");
        stray.AddComponent<ZBSDKCallBackHelper>();
        // The extra receiver is gone once a step has run, and its whole node goes with it, not
        // just the component.
        _f.Host.Step();

        Assert.False(stray.IsAlive);
        Assert.Same(first, ZBSDKCallBackHelper.GetInstance());
        // An unchanged count shows that the stray left without subscribing, so no handler is
        // registered twice.
        Assert.Equal(Subscribed.Length, _f.Runtime.Subscriptions.Count);
    }

    [Fact]
    public void A_destroyed_receiver_is_made_again_and_registers_again()
    {
        ZBSDKCallBackHelper.GetInstance();
        ZBSDKCallBackHelper.DestroyInstance();
        // The step lets the destruction take effect before HasInstance is asked.
        _f.Host.Step();
        Assert.False(ZBSDKCallBackHelper.HasInstance());

        ZBSDKCallBackHelper.GetInstance();
        // The recorder keeps the first round as well: 31 subscriptions from each receiver make 62.
        Assert.Equal(2 * Subscribed.Length, _f.Runtime.Subscriptions.Count);
    }

    /// <summary>
    /// The text is split at "#" into flag, privacy address and vendor address, and missing fields
    /// read as empty. An empty text gives 0 without a complaint, while "x" and 99999999999, which
    /// is too large for an int, give 0 and a log line. A bad flag does not stop the delivery or
    /// lose the addresses.
    /// </summary>
    [Theory]
    [InlineData("1#p#v", 1, "p", "v", false)]
    [InlineData("", 0, "", "", false)]
    [InlineData("x#p#v", 0, "p", "v", true)]
    [InlineData("0", 0, "", "", false)]
    [InlineData("1#https://example.org/privacy", 1, "https://example.org/privacy", "", false)]
    [InlineData("99999999999#p#v", 0, "p", "v", true)]
    public void The_consent_decision_is_read_from_its_text(string text, int shouldShow, string privacyUrl, string vendorUrl, bool invalid)
    {
        var receiver = _f.Receiver;
        receiver.delGDPR += (s, p, v) => _delivered.Add($"{s}|{p}|{v}");
        using var log = Log.Capture();

        receiver.SetGDPRCallBack(text);
        // Nothing may arrive inside the callback itself, even when it is called on the main
        // thread.
        Assert.Empty(_delivered);
        _f.Host.Step();

        Assert.Equal([$"{shouldShow}|{privacyUrl}|{vendorUrl}"], _delivered);
        Assert.Equal(invalid ? ["-----SetGDPRCallBack-----Invalid params :" + text] : [], log.Lines);
    }

    [Fact]
    public void A_result_reported_on_another_thread_is_delivered_on_the_main_thread_at_the_next_update()
    {
        var receiver = _f.Receiver;
        var mainThread = Environment.CurrentManagedThreadId;
        var deliveredOn = new List<int>();
        receiver.delFullScreenAdShow += () => deliveredOn.Add(Environment.CurrentManagedThreadId);
        receiver.delFullScreenAdLoadSuccess += adType => _delivered.Add(adType);

        var sdkThread = new Thread(() =>
        {
            receiver.OnBigAdStartCallBack("");
            receiver.OnFullScreenAdLoadSuccessCallBack("interstitial");
        });
        sdkThread.Start();
        // Once the thread has ended, both reports have been made, so the empty list below proves
        // that they are waiting and not merely late.
        sdkThread.Join();
        Assert.Empty(deliveredOn);

        _f.Host.Step();

        Assert.Equal([mainThread], deliveredOn);
        Assert.Equal(["interstitial"], _delivered);
    }

    [Fact]
    public void Results_arriving_by_name_on_the_receiver_node_reach_their_subscribers()
    {
        var receiver = _f.Receiver;
        receiver.delBannerShow += () => _delivered.Add("banner");
        receiver.delFirebaseIsNeedDownloadFile += n => _delivered.Add("need " + n);
        receiver.delRankJoin += (n, json) => _delivered.Add($"join {n} {json}");

        var sdkThread = new Thread(() =>
        {
            // SendMessage finds the node and the method by their texts, the way the SDK reaches
            // the receiver, so this also fails if the node or a handler is renamed.
            _f.Host.World.SendMessage("ZBSDKCallBackHelper", "BannerShowCallBack", "");
            _f.Host.World.SendMessage("ZBSDKCallBackHelper", "OnFirebaeIsNeedDownloadFileCallBack", "7");
            // The payload contains a "#" of its own. Only the first one separates, so the text
            // gives the number 1 and the payload {"tag":"#1"} unbroken.
            _f.Host.World.SendMessage("ZBSDKCallBackHelper", "OnActiveRankJoinCallBack", "1#{\"tag\":\"#1\"}");
        });
        sdkThread.Start();
        sdkThread.Join();
        _f.Host.Step();

        Assert.Equal(["banner", "need 7", "join 1 {\"tag\":\"#1\"}"], _delivered);
    }

    /// <summary>
    /// The part before the first "#" must be a whole number: words, "1.5", a blank and nothing at
    /// all are turned down. Unlike the consent text, an empty number is logged here.
    /// </summary>
    [Theory]
    [InlineData("OnFirebaeIsNeedDownloadFileCallBack", "seven")]
    [InlineData("OnActiveRankClaimRewardCallBack", "yes#{}")]
    [InlineData("OnActiveRankGetActiveTimeCallBack", "#")]
    [InlineData("OnActiveRankJoinCallBack", "1.5#{}")]
    [InlineData("OnActiveRankUploadScoreCallBack", " #{}")]
    public void A_number_that_does_not_parse_counts_as_0_and_logs_its_handler(string handler, string text)
    {
        var receiver = _f.Receiver;
        var numbers = new List<int>();
        // All five delegates write to one list, so the single 0 expected below also shows that no
        // other handler's delegate fired.
        receiver.delFirebaseIsNeedDownloadFile += numbers.Add;
        receiver.delRankTryClaimReward += (n, _) => numbers.Add(n);
        receiver.delRankGetActiveTime += (n, _) => numbers.Add(n);
        receiver.delRankJoin += (n, _) => numbers.Add(n);
        receiver.delRankUploadScore += (n, _) => numbers.Add(n);
        using var log = Log.Capture();

        typeof(ZBSDKCallBackHelper).GetMethod(handler)!.Invoke(receiver, [text]);
        _f.Host.Step();

        Assert.Equal([0], numbers);
        Assert.Equal([$"-----{handler}-----Invalid params :{text}"], log.Lines);
    }

    [Fact]
    public void A_field_nobody_subscribed_delivers_nothing_and_a_missing_text_counts_as_empty()
    {
        var receiver = _f.Receiver;
        receiver.OnBigAdCloseCallBack(null!);
        receiver.SetGDPRCallBack(null!);
        // Reported before anybody subscribed, yet delivered below: the delegate is looked up when
        // the delivery runs, not when the result comes in. That is why two entries are expected
        // and not one.
        receiver.OnRewardedVideoFailCallBack(null!);
        receiver.delRewardVideoNotEarnReward += tag => _delivered.Add("[" + tag + "]");
        receiver.OnRewardedVideoFailCallBack(null!);

        _f.Host.Step();

        Assert.Equal(["[]", "[]"], _delivered);
    }

    // ---------------- The reward check ----------------

    /// <summary>What the SDK's sealed text opens to, relative to now; and whether the reward counts.</summary>
    public static TheoryData<string, bool> RewardTexts => new()
    {
        { $"video_{NOW - 2}_ok", true },        // 2 s old: fresh
        { $"video_{NOW}_ok", true },            // no time at all has passed
        { $"video_{NOW - 5}_ok", true },        // the far end of the window
        { $"video_{NOW - 6}_ok", false },       // late
        { $"video_{NOW + 1}_ok", false },       // early: the device clock behind the SDK's
        { "no underscores at all", false },
        { $"only_{NOW}", false },
        { "video__ok", false },
        { "video_17e8_ok", false },
        { "video_99999999999999999999999_ok", false },
        { "", false },
    };

    /// <summary>
    /// The time stands between the first and the second underscore, and its age must lie from 0 to
    /// 5 seconds: NOW - 5 is 5 old and counts, NOW - 6 is too old, NOW + 1 has an age of -1. 17e8
    /// equals NOW exactly, so that row would be earned if exponents were accepted. A longer number
    /// than a long can hold is refused as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardTexts))]
    public void A_finished_video_is_earned_only_while_the_sdks_sealed_time_is_fresh(string opened, bool earned)
    {
        // The empty case is answered as an empty text and not as a sealed one, so it stands for an
        // SDK that has nothing to give.
        _f.Runtime.Answer("gEtDeTeSFRV", opened.Length == 0 ? "" : SealedRewardText.Of(opened)).Answer("getRNtUTS", NOW);

        Assert.Equal(earned ? ["earned:tag"] : ["not earned:tag"], FinishVideo("tag"));
    }

    [Fact]
    public void Without_network_time_the_device_clock_judges_freshness()
    {
        // A network time of 0 means that none is known, and the device clock takes over.
        _f.Runtime.Answer("gEtDeTeSFRV", SealedRewardText.Of($"v_{NOW - 1}_x")).Answer("getRNtUTS", 0L);
        RewardCheck.DeviceUtcSeconds = () => NOW;
        Assert.Equal(["earned:a"], FinishVideo("a"));

        // The sealed time is NOW - 1, so its age is now 61 seconds and the same text no longer
        // counts.
        RewardCheck.DeviceUtcSeconds = () => NOW + 60;
        Assert.Equal(["not earned:b"], FinishVideo("b"));
    }

    [Fact]
    public void A_text_sealed_under_another_key_or_not_sealed_at_all_is_not_earned()
    {
        // The sealed time is NOW itself, so the key is the one thing that can turn this reward
        // down.
        _f.Runtime.Answer("getRNtUTS", NOW).Answer("gEtDeTeSFRV", SealedRewardText.Of($"v_{NOW}_x", key: "another-key-000"));
        Assert.Equal(["not earned:a"], FinishVideo("a"));

        _f.Runtime.Answer("gEtDeTeSFRV", "%%% not base64 %%%");
        Assert.Equal(["not earned:b"], FinishVideo("b"));
    }

    [Fact]
    public void A_reward_check_whose_sdk_call_fails_is_not_earned_and_throws_nothing()
    {
        // A failure while checking counts as "not earned", so the player's game still gets an
        // outcome and the error is found in the log.
        _f.Runtime.Answer("gEtDeTeSFRV", _ => throw new InvalidOperationException("sdk gone"));
        using var log = Log.Capture();

        Assert.Equal(["not earned:tag"], FinishVideo("tag"));
        Assert.Contains(log.Lines, l => l.Contains("sdk gone", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_key_and_window_are_settings()
    {
        ZBSDK.Settings = new ZBSDKSettings { RewardCheckKey = "0123456789abcde", RewardFreshnessSeconds = 30 };
        // The age is 20 seconds, past the usual 5 but within the 30 set above, so the reward is
        // earned only if the changed window is used.
        _f.Runtime.Answer("gEtDeTeSFRV", SealedRewardText.Of($"v_{NOW - 20}_x")).Answer("getRNtUTS", NOW);

        Assert.Equal(["earned:tag"], FinishVideo("tag"));
    }

    /// <summary>
    /// Reports one finished video and returns the outcomes. It listens to both delegates, so a
    /// video reported as both earned and not earned, or as neither, would show in the length of the
    /// list.
    /// </summary>
    private List<string> FinishVideo(string tag)
    {
        var receiver = _f.Receiver;
        var outcome = new List<string>();
        // Named local functions, because the same handlers have to be removed again at the end.
        void Earned(string t) => outcome.Add("earned:" + t);
        void NotEarned(string t) => outcome.Add("not earned:" + t);
        receiver.delRewardVideoShouldEarnReward += Earned;
        receiver.delRewardVideoNotEarnReward += NotEarned;
        receiver.OnRewardedVideoFinishCallBack(tag);
        _f.Host.Step();
        // A test may call this method twice on the same receiver; handlers left behind would go on
        // writing to the earlier list.
        receiver.delRewardVideoShouldEarnReward -= Earned;
        receiver.delRewardVideoNotEarnReward -= NotEarned;
        return outcome;
    }
}
