using System.Text;
using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>
/// The game's message bus: screens, the round controller, pieces and the tutorial talk
/// through named messages instead of holding each other. A name maps to one combined
/// listener list; every listener of a name must have the same shape, and any misuse
/// throws at once instead of failing quietly later.
///
/// A listener list is a delegate value, so adding or removing builds a new list and a
/// broadcast that is running keeps calling the list it started with.
/// Main thread only.
/// </summary>
public static class Messenger
{
    internal static readonly Dictionary<string, Delegate?> eventTable = new(StringComparer.Ordinal);

    internal static readonly List<string> permanentMessages = new();

    private static MessengerHelper? messengerHelper;

    /// <summary>The helper component the bus keeps in the scene, once a world has run.</summary>
    internal static MessengerHelper? Helper => messengerHelper;

    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg) : base(msg)
        {
        }
    }

    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg) : base(msg)
        {
        }
    }

    // ---------------- Adding ----------------

    public static void AddListener(string eventType, MsgCallback handler) => Add(eventType, handler);

    public static void AddListener<T>(string eventType, MsgCallback<T> handler) => Add(eventType, handler);

    public static void AddListener<T, U>(string eventType, MsgCallback<T, U> handler) => Add(eventType, handler);

    public static void AddListener<T, U, V>(string eventType, MsgCallback<T, U, V> handler) => Add(eventType, handler);

    private static void Add(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerAdding(eventType, handler);
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], handler);
    }

    // ---------------- Removing ----------------

    public static void RemoveListener(string eventType, MsgCallback handler) => Remove(eventType, handler);

    public static void RemoveListener<T>(string eventType, MsgCallback<T> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U>(string eventType, MsgCallback<T, U> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U, V>(string eventType, MsgCallback<T, U, V> handler) => Remove(eventType, handler);

    private static void Remove(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerRemoving(eventType, handler);
        // Delegate.Remove drops the last registration equal to the handler (same receiver and method).
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    // ---------------- Broadcasting ----------------

    public static void Broadcast(string eventType)
    {
        if (!TryGetList(eventType, out var d)) return;
        if (d is not MsgCallback callback) throw CreateBroadcastSignatureException(eventType);
        callback();
    }

    public static void Broadcast<T>(string eventType, T arg1)
    {
        if (!TryGetList(eventType, out var d)) return;
        if (d is not MsgCallback<T> callback) throw CreateBroadcastSignatureException(eventType);
        callback(arg1);
    }

    public static void Broadcast<T, U>(string eventType, T arg1, U arg2)
    {
        if (!TryGetList(eventType, out var d)) return;
        if (d is not MsgCallback<T, U> callback) throw CreateBroadcastSignatureException(eventType);
        callback(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        if (!TryGetList(eventType, out var d)) return;
        if (d is not MsgCallback<T, U, V> callback) throw CreateBroadcastSignatureException(eventType);
        callback(arg1, arg2, arg3);
    }

    private static bool TryGetList(string eventType, out Delegate? d)
    {
        OnBroadcasting(eventType);
        return eventTable.TryGetValue(eventType, out d);
    }

    // ---------------- Housekeeping ----------------

    public static void MarkAsPermanent(string eventType)
    {
        EnsureHelper();
        permanentMessages.Add(eventType);
    }

    /// <summary>Deletes every message name that was not marked permanent.</summary>
    public static void Cleanup()
    {
        EnsureHelper();
        var toRemove = new List<string>();
        foreach (var pair in eventTable)
            if (!permanentMessages.Contains(pair.Key)) toRemove.Add(pair.Key);
        foreach (var name in toRemove) eventTable.Remove(name);
    }

    public static void PrintEventTable()
    {
        EnsureHelper();
        Log.Write("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var pair in eventTable)
            Log.Write("\t\t\t" + pair.Key + "\t\t" + Describe(pair.Value));
        Log.Write("\n");
    }

    // ---------------- Checks ----------------

    public static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(listenerBeingAdded);
        EnsureHelper();
        if (!eventTable.TryGetValue(eventType, out var d))
        {
            eventTable.Add(eventType, null);
            return;
        }
        if (d != null && d.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {ShortName(d.GetType())} and listener being added has type {ShortName(listenerBeingAdded.GetType())}");
    }

    public static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(listenerBeingRemoved);
        EnsureHelper();
        if (!eventTable.TryGetValue(eventType, out var d))
            throw new ListenerException(
                $"Attempting to remove listener for type \"{eventType}\" but Messenger doesn't know about this event type.");
        if (d == null)
            throw new ListenerException(
                $"Attempting to remove listener with for event type \"{eventType}\" but current listener is null.");
        if (d.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {ShortName(d.GetType())} and listener being removed has type {ShortName(listenerBeingRemoved.GetType())}");
    }

    public static void OnListenerRemoved(string eventType)
    {
        if (eventTable.TryGetValue(eventType, out var d) && d == null) eventTable.Remove(eventType);
    }

    /// <summary>Drops a name and all its listeners, without any check.</summary>
    public static void OnListenerRemovedAll(string eventType)
    {
        EnsureHelper();
        eventTable.Remove(eventType);
    }

    /// <summary>A broadcast to a name nobody listens to is allowed: nothing to check.</summary>
    public static void OnBroadcasting(string eventType)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        EnsureHelper();
    }

    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new($"Broadcasting message \"{eventType}\" but listeners have a different signature than the broadcaster.");

    // ---------------- The scene anchor ----------------

    /// <summary>
    /// Puts the helper node in the scene the first time the bus is used on a thread that
    /// runs a world. Without a world (a tool, a test of plain logic) the bus works all the
    /// same and the helper comes with the first use once a world runs.
    /// </summary>
    private static void EnsureHelper()
    {
        if (!World.HasCurrent) return;
        if (messengerHelper != null && messengerHelper.IsAlive && messengerHelper.World == World.Current) return;
        var node = new Node(MessengerHelper.NODE_NAME);
        messengerHelper = node.AddComponent<MessengerHelper>();
    }

    /// <summary>Empties the table and forgets the helper, so a test starts from a clean bus.</summary>
    internal static void ResetForTests()
    {
        eventTable.Clear();
        permanentMessages.Clear();
        messengerHelper = null;
    }

    // ---------------- Texts ----------------

    /// <summary>A listener type as a reader would write it: MsgCallback, MsgCallback&lt;Int32&gt;.</summary>
    private static string ShortName(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        var sb = new StringBuilder(name).Append('<');
        var args = type.GetGenericArguments();
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(ShortName(args[i]));
        }
        return sb.Append('>').ToString();
    }

    private static string Describe(Delegate? list)
    {
        if (list == null) return "null";
        var sb = new StringBuilder(ShortName(list.GetType())).Append(" [");
        var calls = list.GetInvocationList();
        for (var i = 0; i < calls.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            var target = calls[i].Target;
            sb.Append(target?.GetType().Name ?? calls[i].Method.DeclaringType?.Name ?? "?")
              .Append('.').Append(calls[i].Method.Name);
        }
        return sb.Append(']').ToString();
    }
}
