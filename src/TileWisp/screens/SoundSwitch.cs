using GameFrameWork;
using TileWisp.Engine;

namespace GameProject;

/// <summary>
/// The sound button the pause and settings screens share: a speaker on a blue button while
/// sound is on, a crossed speaker on a grey one while it is off. The setting is stored at
/// once and applied to the audio manager.
/// </summary>
public static class SoundSwitch
{
    public const string ICON_ON = "pause_sound_on";
    public const string ICON_OFF = "pause_sound_off";
    public const string BUTTON_ON = "gameover_btn_blue";
    public const string BUTTON_OFF = "gameover_btn_gray";

    public static bool IsOn => UserFileData.GetInstance().GetBoolForKey(GameDef.SOUND_ON_B, true);

    /// <summary>Shows the stored setting on the icon and the button, each at its picture's own size.</summary>
    public static void Show(Node? icon, Node? button)
    {
        var on = IsOn;
        SetSprite(icon, on ? ICON_ON : ICON_OFF);
        SetSprite(button, on ? BUTTON_ON : BUTTON_OFF);
    }

    /// <summary>Turns sound off when it is on and on when it is off, and stores the new setting.</summary>
    public static void Toggle()
    {
        var audio = ABAudioManagerDepend.m_Instance;
        if (IsOn)
        {
            UserFileData.GetInstance().SetBoolForKey(GameDef.SOUND_ON_B, false);
            audio.CloseSound();
        }
        else
        {
            UserFileData.GetInstance().SetBoolForKey(GameDef.SOUND_ON_B, true);
            audio.OpenSound();
        }
    }

    /// <summary>Puts the sprite <paramref name="spriteName"/> of the board's sheet on the node's image, at its own size.</summary>
    internal static void SetSprite(Node? node, string spriteName)
    {
        var image = node?.GetComponent<Image>();
        if (image == null) return;
        var sprite = ResourcesMgr.GetInstance().LoadResource<Sprite>(GameDef.BUNDLE_BLOCK_TEX, spriteName, false, true, false);
        if (sprite == null)
        {
            // Keep whatever the layout shows rather than a blank button.
            Log.Write("SoundSwitch: no sprite " + spriteName + " in " + GameDef.BUNDLE_BLOCK_TEX);
            return;
        }
        image.Sprite = sprite;
        image.SetNativeSize();
    }
}
