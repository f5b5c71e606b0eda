/*
 * Checks the notification centre, which passes a Notification with type, sender and data to the
 * observers of that type. Tests add observers, post and look at what the callbacks recorded. The
 * centre is one shared instance, so it is reset before and after each test to keep observers from
 * leaking between them.
 */
using GameFrameWork;
using TileWisp.Engine;

namespace TileWisp.Tests.Framework;

[Collection("Global")]
public sealed class NotificationCenterTests : IDisposable
{
    /// <summary>
    /// Has no behaviour; it only gives a notification a sender whose identity can be checked.
    /// </summary>
    private sealed class Sender : Component
    {
    }

    public NotificationCenterTests() => NotificationCenter.ResetForTests();

    public void Dispose() => NotificationCenter.ResetForTests();

    [Fact]
    public void Observers_get_the_notification_in_the_order_they_were_added()
    {
        _ = new HeadlessHost();
        var sender = new Node("form").AddComponent<Sender>();
        var center = NotificationCenter.GetInstance();
        Assert.Same(center, NotificationCenter.GetInstance());

        var seen = new List<string>();
        Notification? got = null;
        center.AddObserver("MSG_SCORE", n => { got = n; seen.Add("first"); });
        center.AddObserver("MSG_SCORE", _ => seen.Add("second"));

        center.PostNotification("MSG_SCORE", sender, 120);

        Assert.Equal(["first", "second"], seen);
        Assert.Equal("MSG_SCORE", got!.msgTypeStr);
        Assert.Same(sender, got.msgSender);
        Assert.Equal(120, got.msgData);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("MSG_NOBODY")]
    public void Posting_an_empty_type_or_a_type_nobody_observes_does_nothing(string? type)
    {
        var center = NotificationCenter.GetInstance();
        var calls = 0;
        // An observer of another type is present, so the test also shows that it is not called by
        // mistake.
        center.AddObserver("MSG_SCORE", _ => calls++);

        center.PostNotification(type!, null, null);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Removing_observers_drops_the_type_once_the_last_one_goes()
    {
        var center = NotificationCenter.GetInstance();
        var calls = new List<string>();
        // Kept in variables because removal needs a delegate equal to the one added, and a lambda
        // written out again would not be.
        Action<Notification> a = _ => calls.Add("a");
        Action<Notification> b = _ => calls.Add("b");

        // Removing from an unknown type is ignored here, whereas Messenger throws.
        center.RemoveObserver("MSG_UNKNOWN", a);

        center.AddObserver("MSG", a);
        center.AddObserver("MSG", b);
        center.RemoveObserver("MSG", a);
        center.PostNotification(new Notification("MSG", null));
        Assert.Equal(["b"], calls);
        Assert.True(center.HasObservers("MSG"));

        center.RemoveObserver("MSG", b);
        Assert.False(center.HasObservers("MSG"));
        center.PostNotification("MSG", null, null);
        Assert.Equal(["b"], calls);
    }
}
