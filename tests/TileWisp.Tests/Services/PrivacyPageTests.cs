/*
 * Drives WebViewTools from both sides: the calls the page makes on the device's web view, and the
 * messages that the web page sends back. Page builds a node three levels deep and registers two
 * actions that write what they hear to _heard. Messages come in directly through OnJsCall, or
 * through SendMessage to the node's path, in which case they are handled in the next frame.
 */
using GameProject;
using PrivacyWebViewTools;
using TileWisp.Engine;
using TileWisp.Tests.Sdk;

namespace TileWisp.Tests.Services;

/// <summary>The privacy page's web view: made on the device with its node's path, and the page's messages.</summary>
[Collection("Global")]
public sealed class PrivacyPageTests : IDisposable
{
    private readonly PolicyStage _stage = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _stage.Dispose();

    private WebViewTools Page()
    {
        // The names and the nesting give the path UICanvas/Normal/GamePause, which is what the
        // device is told to call back, so a renamed node breaks the tests that use it.
        var canvas = new Node(_stage.Host.World, "UICanvas");
        var page = new Node(_stage.Host.World, "GamePause", new Node(_stage.Host.World, "Normal", canvas)).AddComponent<WebViewTools>();
        // Null is written as "(none)" to tell a message without a question mark from one with
        // nothing after it.
        page.RegistJsInterfaceAction(WebViewTools.OPEN_EMAIL, a => _heard.Add("mail " + (a ?? "(none)")));
        page.RegistJsInterfaceAction(WebViewTools.DELETE_PLAYER_DATA, a => _heard.Add("delete " + (a ?? "(none)")));
        _stage.Host.Step();
        return page;
    }

    /// <summary>
    /// SdkLines leaves out calls made on objects, so the web view's calls are read here, by class
    /// name.
    /// </summary>
    private IReadOnlyList<string> WebView => _stage.Native.ObjectCalls(AndroidViewTools.ANDROID_CLASS_NAME);

    [Fact]
    public void The_device_s_web_view_is_made_with_the_node_s_path_and_opens_and_closes_the_page()
    {
        var page = Page();
        page.OpenPrivacyWeb("#", "1", "#", "https://tilewisp.example/privacy");
        page.CloseHtml();

        Assert.Equal(["new", "registCallBackGameObjectName UICanvas/Normal/GamePause", "openPrivacyWeb # 1 # https://tilewisp.example/privacy", "closeHtml"], WebView);
    }

    /// <summary>
    /// "DeletePlayerData?a?b" gives the name DeletePlayerData and the argument "a?b", as later
    /// question marks belong to the argument. An unknown name or an empty message runs no action
    /// and does not throw.
    /// </summary>
    [Theory]
    [InlineData("OpenEmail?x", "mail x")]
    [InlineData("OpenEmail", "mail (none)")]
    [InlineData("OpenEmail?", "mail ")]
    [InlineData("DeletePlayerData?a?b", "delete a?b")]
    [InlineData("Nobody?x", null)]
    [InlineData("", null)]
    public void A_page_message_is_split_at_its_first_question_mark_and_runs_the_action_of_its_name(string message, string? heard)
    {
        Page().OnJsCall(message);
        Assert.Equal(heard == null ? [] : [heard], _heard);
    }

    [Fact]
    public void The_page_s_messages_arrive_by_name_at_the_node_s_path_and_a_failing_action_leaves_the_page_open()
    {
        var page = Page();
        var world = _stage.Host.World;
        world.SendMessage("UICanvas/Normal/GamePause", "OnJsCall", "OpenEmail?from-page");
        // Names the method itself, so the text arrives whole, without the split that OnJsCall
        // makes.
        world.SendMessage("UICanvas/Normal/GamePause", WebViewTools.DELETE_PLAYER_DATA, "");
        world.SendMessage("UICanvas/Normal/GamePause", WebViewTools.OPEN_WEB_STATE, "nobody registered it");
        using var log = Log.Capture();
        _stage.Host.Step();
        Assert.Equal(["mail from-page", "delete "], _heard);
        Assert.Contains("WebViewTools:open web state:nobody registered it", log.Lines);

        // The same name now leads to an action that throws; OnJsCall catches it and logs the
        // message with the exception's text.
        page.RegistJsInterfaceAction(WebViewTools.OPEN_EMAIL, _ => throw new InvalidOperationException("no mail app"));
        page.OnJsCall("OpenEmail?x");
        Assert.Contains("WebViewTools：Wrong JS Msg [OpenEmail?x] no mail app", log.Lines);
        Assert.True(page.IsAlive);
    }

    [Fact]
    public void Without_a_device_runtime_the_page_never_opens_and_nothing_fails()
    {
        // Removed before the page is made, so no device object is created and the open and close
        // calls below do nothing.
        NativeRuntime.Installed = null;
        var page = Page();
        page.OpenPrivacyWeb("#", "0", "#", "https://tilewisp.example/privacy");
        page.CloseHtml();
        Assert.False(((AndroidViewTools)page.viewTools!).HasNativeView);
        Assert.Empty(WebView);
    }
}
