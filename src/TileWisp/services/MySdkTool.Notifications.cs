using GameFrameWork;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// The month of evening reminders scheduled at every start, and the prompt that offers them.
public sealed partial class MySdkTool
{
    /// <summary>Reminders a start schedules, one a day; their ids run from <see cref="FIRST_NOTIFICATION_ID"/>.</summary>
    public const int NOTIFICATION_DAYS = 30;

    public const int FIRST_NOTIFICATION_ID = 1001;

    /// <summary>What each reminder's text starts with; day and day count pick one in turn.</summary>
    private static readonly string[] BodyEmoji = ["\U0001F3C6", "\U0001F451", "\U0001F352", "\U0001F381", "\U0001F3B6", "\U0001F496", "\U0001F60A", "\U0001F646", "\U0001F34B"];

    /// <summary>What frames each reminder's title.</summary>
    private static readonly string[] TitleEmoji = ["\U0001F430", "\U0001F431", "\U0001F342", "\U0001F343"];

    /// <summary>
    /// Thirty reminders at 20:29, the first today while that is ahead, else tomorrow, with
    /// the same ids at every start (the device replaces a reminder of an id it has).
    /// </summary>
    public void PushNotification()
    {
        var now = GameGlobalData.LocalNow();
        var offsets = NotificationOffsets.At(now.Hour, now.Minute);
        var dayCount = Global.GameDay;
        var gameName = Text("Game_name");
        for (var day = 0; day < NOTIFICATION_DAYS; day++)
        {
            var t = Cycle(day + dayCount, BodyEmoji.Length);
            var body = BodyEmoji[t] + Text("push_notifytion_" + t).Replace("{0}", gameName, StringComparison.Ordinal);
            var u = Cycle(day + dayCount, TitleEmoji.Length);
            var title = TitleEmoji[u] + gameName + TitleEmoji[u];
            ZBSDK.startNotification(FIRST_NOTIFICATION_ID + day, day, offsets.Hours, offsets.Minutes, title, body);
        }
    }

    /// <summary>
    /// Whether the game-over screen offers the reminder prompt: only while the player has
    /// reminders switched off, after the third game of the first day or the first game of a
    /// later new day.
    /// </summary>
    public bool CheckNotify()
    {
        Note("CheckNotify");
        if (ZBSDK.isNotificationEnabled() != 0) return false;
        var global = Global;
        return (global.GameDay == 0 && global.GamePlayNum == 3)
               || (global.IfNewDay && global.GameDay > 0 && global.GamePlayNum == 1);
    }

    /// <summary>Opens the device's notification settings.</summary>
    public void MyGotoNotify()
    {
        Note("MyGotoNotify");
        ZBSDK.goToSet();
    }

    /// <summary>Nothing: the reminders are scheduled at start.</summary>
    public void MyInitNotificationNew()
    {
    }

    /// <summary>A day count that has gone negative (a clock set back) still picks a picture.</summary>
    private static int Cycle(int value, int length) => ((value % length) + length) % length;

    /// <summary>A text of the device's language; empty (and said in the log) when the build's language table cannot be read.</summary>
    private static string Text(string key)
    {
        try
        {
            return LauguageMgr.GetInstance().ShowText(key) ?? "";
        }
        catch (JsonAnlysisException e)
        {
            Log.Write("MySdkTool: no language table for \"" + key + "\": " + e.Message);
            return "";
        }
    }
}
