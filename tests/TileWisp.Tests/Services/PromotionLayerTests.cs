/*
 * Checks MyPushAd on a started stage: the policy's IfShowPushADS flag decides who gets the back
 * key, and clicks and install queries go on to the device's SDK.
 */
using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Services;

/// <summary>What is left of the cross-promotion layer: its store pages, its clicks of one frame, and the back key it takes first.</summary>
[Collection("Global")]
public sealed class PromotionLayerTests : IDisposable
{
    private readonly PolicyStage _stage = new PolicyStage().Start();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_open_promotion_takes_the_back_key_before_any_screen()
    {
        var push = MyPushAd.GetInstance();
        UIManager.GetInstance().ShowUIForms(GameDef.UILAYER_GAMENOTIFY, GameDef.UILAYER_PATH_HOME);
        _stage.Host.Step();
        _stage.Policy.IfShowPushADS = true;

        // The layer uses up this press by clearing the flag, so the prompt behind it stays open.
        _stage.Host.PressBack();
        Assert.False(_stage.Policy.IfShowPushADS);
        Assert.True(PolicyStage.Shown(GameDef.UILAYER_GAMENOTIFY));
        Assert.Same(push, UIManager.PushAdOverlay);

        // Nothing promoted any more: the prompt hears the key and closes.
        _stage.Host.PressBack();
        _stage.Host.Step();
        Assert.False(PolicyStage.Shown(GameDef.UILAYER_GAMENOTIFY));
    }

    [Fact]
    public void A_promotion_s_click_opens_its_store_page_and_is_news_for_one_frame()
    {
        var push = MyPushAd.GetInstance();
        // This is the answer IsInstallApp returns below; ForgetCalls drops the recorded calls but
        // not the answers.
        _stage.Native.Answer("iIlS", 1);
        _stage.ForgetCalls();

        push.OnBigPushAdClick("com.example.other", "");
        Assert.True(push.ClickedThisFrame);
        _stage.Host.Step();
        Assert.False(push.ClickedThisFrame);
        // Comes a frame after the big one, yet opens its store page by the same SDK call.
        push.OnSmallPushAdClick("com.example.third", "");

        Assert.Equal(["ZBOpSoA com.example.other", "ZBOpSoA com.example.third"], _stage.SdkLines("ZBOpSoA"));
        Assert.Equal(1, push.IsInstallApp("com.example.other"));
        push.ShowWindowPushAd(null, 1, 2, 3);
        Assert.False(push.mCanShowWindowPushAd);
    }
}
