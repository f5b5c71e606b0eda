using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// A small observer hub for UI forms that want to hand each other a payload. Observers
/// of one message type are kept as one combined list, so a post that is running calls
/// the observers it started with. Main thread only.
/// </summary>
public class NotificationCenter
{
    private static NotificationCenter? center;

    private readonly Dictionary<string, Action<Notification>?> notificationDic = new(StringComparer.Ordinal);

    private NotificationCenter()
    {
    }

    public static NotificationCenter GetInstance() => center ??= new NotificationCenter();

    public void AddObserver(string msgType, Action<Notification> action)
    {
        ArgumentNullException.ThrowIfNull(msgType);
        ArgumentNullException.ThrowIfNull(action);
        notificationDic.TryGetValue(msgType, out var list);
        notificationDic[msgType] = list + action;
    }

    public void RemoveObserver(string msgType, Action<Notification> action)
    {
        ArgumentNullException.ThrowIfNull(msgType);
        if (!notificationDic.TryGetValue(msgType, out var list)) return;
        list -= action;
        if (list == null) notificationDic.Remove(msgType);
        else notificationDic[msgType] = list;
    }

    public void PostNotification(string msgType, Component? sender, object? data)
    {
        if (string.IsNullOrEmpty(msgType)) return;
        PostNotification(new Notification(msgType, sender, data));
    }

    public void PostNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (notification.msgTypeStr == null) return;
        if (notificationDic.TryGetValue(notification.msgTypeStr, out var list)) list?.Invoke(notification);
    }

    /// <summary>True while someone observes <paramref name="msgType"/>.</summary>
    internal bool HasObservers(string msgType) => notificationDic.ContainsKey(msgType);

    /// <summary>Forgets the hub so a test starts from an empty one.</summary>
    internal static void ResetForTests() => center = null;
}
