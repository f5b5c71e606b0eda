/*
 * Checks what the policy passes to the device's services: reminders, the reminder prompt, the
 * churn value, sharing, rating, mail and scores, and the settings that name the app there. Start
 * takes the hour and the day count because the reminders are scheduled in the policy's first
 * frame, so both must be in place before it. Other answers are set just before the call that asks
 * for them. Results are read from the recorded calls, the opened addresses, the player's data, the
 * policy's record or the log. A test that needs no run leaves _stage null.
 */
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.Services;

/// <summary>The month of reminders, the reminder prompt, the churn record, and the small device services.</summary>
[Collection("Global")]
public sealed class RemindersAndServicesTests : IDisposable
{
    private PolicyStage? _stage;

    public void Dispose() => _stage?.Dispose();

    private PolicyStage Start(int hour = 10, int minute = 0, int gameDay = 0)
    {
        // The 12 seconds matter to the churn test, which expects a stamp five seconds after the
        // start, 10:00:17.
        _stage = new PolicyStage(new DateTime(2025, 6, 1, hour, minute, 12, DateTimeKind.Local));
        _stage.Native.Answer("ZBgVeN", "2.3.0");
        PolicyStage.Global.GameDay = gameDay;
        return _stage.Start();
    }

    /// <summary>
    /// The delay is a pair of hours and minutes, and the minutes are not carried over: from 20:00,
    /// 23 hours and 89 minutes make 24 hours 29, which is 20:29 the next day. From 19:45, 0 hours
    /// and 44 minutes reach 20:29 the same evening.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 13, 19)] // 20:29 today
    [InlineData(19, 45, 0, 44)] // 20:29 today
    [InlineData(20, 0, 23, 89)] // 20:29 tomorrow
    [InlineData(23, 59, 20, 30)]
    [InlineData(0, 0, 20, 29)]
    public void Thirty_reminders_land_at_twenty_nine_past_eight_in_the_evening(int hour, int minute, int hours, int minutes)
    {
        Start(hour, minute);
        var calls = _stage!.Native.CallsOf("ZBStNca");

        Assert.Equal(Enumerable.Range(1001, 30), calls.Select(c => (int)c.Args[0]!));
        // The second argument counts the days ahead, 0 to 29. The hours and minutes are the same
        // in all thirty calls, so this number alone spreads them over the month.
        Assert.Equal(Enumerable.Range(0, 30), calls.Select(c => (int)c.Args[1]!));
        Assert.All(calls, c => Assert.Equal((hours, minutes), ((int)c.Args[2]!, (int)c.Args[3]!)));
        var at = new DateTime(2025, 6, 1, hour, minute, 0).AddHours(hours).AddMinutes(minutes);
        Assert.Equal((20, 29), (at.Hour, at.Minute));
    }

    [Fact]
    public void Each_reminder_takes_its_picture_and_text_in_turn_from_the_day_count()
    {
        // Bodies and titles are picked by the day count plus the reminder's own day, each with its
        // own cycle: for the first reminder 5 mod 9 is 5 and 5 mod 4 is 1, counted from zero.
        Start(gameDay: 5);
        var calls = _stage!.Native.CallsOf("ZBStNca");

        // Day 0 of day count 5: the sixth body (a heart) and the second title picture (a cat).
        Assert.Equal("\U0001F431Tile Wisp\U0001F431", calls[0].Args[4]);
        Assert.Equal("\U0001F496The blocks are lined up in Tile Wisp. Come and play!", calls[0].Args[5]);
        // Day 4: 9 mod 9 is the first body again, 9 mod 4 the second title.
        Assert.Equal("\U0001F3C6Your board is waiting! Come back to Tile Wisp and beat your best score.", calls[4].Args[5]);
        Assert.Equal("\U0001F431Tile Wisp\U0001F431", calls[4].Args[4]);
        Assert.All(calls, c => Assert.DoesNotContain("{0}", (string)c.Args[5]!));
    }

    /// <summary>
    /// On day 0 the third game brings the offer and the second does not, nor does the first even
    /// with the new-day flag. On day 2 the first game is enough, but just with that flag set.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, false, true)]
    [InlineData(0, 0, 2, false, false)]
    [InlineData(0, 2, 1, true, true)]
    [InlineData(0, 2, 1, false, false)]
    [InlineData(0, 0, 1, true, false)]
    [InlineData(1, 0, 3, false, false)] // reminders on: never
    [InlineData(1, 2, 1, true, false)]
    public void The_reminder_prompt_is_offered_only_with_reminders_off_after_the_right_game(int enabled, int day, int games, bool newDay, bool offered)
    {
        Start();
        // Asked for when CheckNotify runs, so it can be set after the start: 0 means reminders are
        // off, 1 that they are on.
        _stage!.Native.Answer("ZBINcaE", enabled);
        var global = PolicyStage.Global;
        (global.GameDay, global.GamePlayNum, global.IfNewDay) = (day, games, newDay);
        Assert.Equal(offered, _stage.Policy.CheckNotify());
    }

    [Fact]
    public void The_churn_record_keeps_the_last_five_values_and_the_first_day_at_three_is_noted_once()
    {
        Start(gameDay: 3);
        var data = PolicyStage.Data;
        // Four earlier values with 1 as the last, so the first 3 below counts as a change and
        // fills the record to five.
        data.SetStringForKey(GameDef.PREDICTION_CHURN_RECORD_S, "0121");
        data.SetIntForKey(GameDef.PREDICTION_CHURN_RECORD_LAST_INDEX_S, 1);
        _stage!.ForgetCalls();

        // Runs one check with the given device answer. The result goes out five seconds after the
        // request: nothing by 4.9 seconds, the line by 5.1. Forgetting the calls at the end keeps
        // each check's lines apart.
        List<string> Check(long value)
        {
            _stage.Native.Answer("getFiCL", value);
            _stage.Policy.PredictionsChurnCheck();
            _stage.Host.RunFor(4.9f);
            Assert.Empty(_stage.SdkLines("setTGUP"));
            _stage.Host.RunFor(0.2f);
            var lines = _stage.SdkLines("setTGUP");
            _stage.ForgetCalls();
            return lines;
        }

        Assert.Equal(["setTGUP {\"prediction_churn\": 3,\"prediction_churn_day\": \"2025-06-01 10:00:17\",\"prediction_churn_record\": 1213,\"prediction_churn_test\": 3}"], Check(3));
        // The data keeps the leading zero as text, while the property is sent as a number and so
        // reads 1213.
        Assert.Equal("01213", data.GetStringForKey(GameDef.PREDICTION_CHURN_RECORD_S, ""));
        // A sixth value pushes out the oldest: 01213 with 0 added becomes 12130. No day is sent
        // with it, as that belongs to the value 3.
        Assert.Equal(["setTGUP {\"prediction_churn\": 0,\"prediction_churn_record\": 12130,\"prediction_churn_test\": 0}"], Check(0));
        Assert.Equal("12130", data.GetStringForKey(GameDef.PREDICTION_CHURN_RECORD_S, ""));
        // 3 again after another value: recorded, but its first day was noted already.
        Assert.Equal(["setTGUP {\"prediction_churn\": 3,\"prediction_churn_record\": 21303,\"prediction_churn_test\": 3}"], Check(3));
        // The same value again: nothing to record.
        Assert.Equal(["setTGUP {\"prediction_churn\": 3,\"prediction_churn_test\": 3}"], Check(3));
    }

    [Fact]
    public void Sharing_rating_mail_pages_and_the_leaderboard_reach_the_sdk_with_the_app_s_identities()
    {
        var policy = Start().Policy;
        _stage!.ForgetCalls();

        policy.MyShare(990);
        policy.MyRate();
        policy.MyFacebook();
        policy.MySubmitScore(1830);
        // Each round's score reaches the device as it was sent, the next one's not written over it.
        policy.MySubmitScore(2150);
        policy.MyGotoWeb(policy.TosUrl);
        policy.MySetGDPRResult(1);
        policy.ClearZBSDKData();

        Assert.Equal(
        [
            "saAAU I just scored 990 points in Tile Wisp! Can you beat me? https://play.google.com/store/apps/details?id=com.tilewisp.blockpuzzle||com.tilewisp.blockpuzzle|4975201183",
            "sRaAp com.tilewisp.blockpuzzle|4975201183",
            "ZBFB tilewisp|104928375561203",
            "sbScTC 1830|tilewisp_bestscore",
            "sbScTC 2150|tilewisp_bestscore",
            "ZBOnU https://tilewisp.example/terms",
            "sGRRlt 1",
            "crAlDt ",
        ], _stage.SdkLines("saAAU", "sRaAp", "ZBFB", "sbScTC", "ZBOnU", "sGRRlt", "crAlDt"));

        // This text becomes the body of both mails, its space escaped as %20. The version in the
        // subject is the answer given in Start.
        _stage.Native.Answer("gElBd", "body text");
        policy.MyEmail();
        policy.EmailPrivacy();
        Assert.Equal(
        [
            "mailto:support@tilewisp.example?subject=Tile_Wisp_android_2.3.0&body=body%20text",
            "mailto:privacy@tilewisp.example?subject=Tile_Wisp_android_2.3.0_PrivacyFeedBack&body=body%20text",
        ], _stage.Platform.OpenedUrls);
        // The record lists the policy calls in order with their arguments, the mails too, although
        // those go out through the platform and not the SDK.
        Assert.Equal(["MyShare 990", "MyRate", "MyFacebook", "MySubmitScore 1830", "MySubmitScore 2150", "MyGotoWeb https://tilewisp.example/terms",
            "MySetGDPRResult 1", "ClearZBSDKData", "MyEmail", "EmailPrivacy"], policy.Record);
    }

    [Fact]
    public void A_settings_file_that_lacks_a_key_keeps_the_build_s_value_and_says_so()
    {
        var settings = new AppSettings();
        using var log = Log.Capture();
        // Values are trimmed before use, and one of blanks alone counts as missing, just like a
        // key that is not there.
        settings.Take(new Dictionary<string, string> { ["PRIVACY_URL"] = " https://elsewhere.example/privacy ", ["TOS_URL"] = "  " });

        Assert.Equal("https://elsewhere.example/privacy", settings.PRIVACY_URL);
        Assert.Equal("https://tilewisp.example/terms", settings.TOS_URL);
        Assert.Contains("AppSettings: JsonConfig/AppSettings has no TOS_URL; the build's own value stands.", log.Lines);
        // One line for each setting left at the build's value, the blank TOS_URL included. Adding
        // a setting changes this number.
        Assert.Equal(14, log.Lines.Count);
    }

    [Fact]
    public void The_shipped_settings_file_names_every_identity()
    {
        Start();
        // Capture begins after the start, so the log holds what this load writes. An empty log
        // means that no key fell back to the build's value.
        using var log = Log.Capture();
        var settings = AppSettings.Load();
        Assert.Empty(log.Lines);
        Assert.Matches("^[0-9a-f]{16}$", settings.BANNER_AD_UNIT);
        Assert.Matches("^[0-9a-f]{16}$", settings.INTERSTITIAL_AD_UNIT);
        Assert.Equal(18, settings.LEADERBOARD_ID.Length);
        Assert.Equal(settings.PRIVACY_URL, _stage!.Policy.PrivacyUrl);
    }
}
