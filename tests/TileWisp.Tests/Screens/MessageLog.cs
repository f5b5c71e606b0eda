using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Screens;

/// <summary>Notes, in order, which of the game's messages went out on the bus.</summary>
public sealed class MessageLog
{
    public static readonly string[] GameMessages =
    [
        GameDef.MSG_GAME_FIRST_ENTER_PLAY, GameDef.MSG_GAME_REPLAY, GameDef.MSG_GAME_RETURN_HOME,
        GameDef.MSG_START_GUIDE, GameDef.MSG_HOME_START_GUIDE, GameDef.MSG_HOME_START_GUIDE_FIRST,
        GameDef.MSG_RESET_GUIDE_INDEX,
    ];

    public MessageLog()
    {
        foreach (var name in GameMessages) Messenger.AddListener(name, () => Sent.Add(name));
    }

    public List<string> Sent { get; } = new();
}
