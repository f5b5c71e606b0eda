using TileWisp.Engine;

namespace GameFrameWork;

/// <summary>One message passed between UI forms: its type, the form that sent it and an optional payload.</summary>
public class Notification
{
    public string msgTypeStr;
    public Component? msgSender;
    public object? msgData;

    public Notification(string msgType, Component? sender, object? data = null)
    {
        msgTypeStr = msgType;
        msgSender = sender;
        msgData = data;
    }
}
