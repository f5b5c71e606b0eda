/*
 * Checks the timing of the logo layer and of the loading screen by stepping a headless host to
 * chosen moments and reading scale, alpha, progress and the loaded bundles. The logo test
 * instantiates its layer directly, while the others open the form through OpenLoading, which loads
 * the bundles and starts the audio manager first. The screen reports its end through the shared
 * IfLoadingSuc flag, which starts out false because each stage resets the singletons.
 */
using System.Numerics;
using GameFrameWork;
using GameProject;
using TileWisp.Engine;

namespace TileWisp.Tests.StartUp;

[Collection("Global")]
public sealed class LoadingScreenTests : IDisposable
{
    private readonly StartUpStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_logo_grows_for_two_seconds_and_fades_out_in_the_second_one()
    {
        _stage.Load("common", "loading");
        var layer = ResourcesMgr.GetInstance().LoadResource<NodeTemplate>("loading", "GameNameLayer", false, true, false)!.Instantiate();
        var logo = NodeHelper.FindTheChildNode(layer, "logo")!;
        var image = logo.GetComponent<Image>()!;
        // An odd colour is set on purpose: after one step only the alpha may differ from white, so
        // the animation must write all the channels itself.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        _stage.Host.Step();

        Assert.Equal(Color.White, image.Color with { A = 1f });
        Assert.InRange(logo.LocalScale.X, 0.9f, 0.92f);
        // One frame has already run, so this stops at one second, where the fade has yet to begin.
        // The next stops are at 1.5 s, halfway through it, and at 2.05 s, just past the end.
        _stage.Host.RunFor(1f - 1f / 60f);
        Assert.InRange(logo.LocalScale.X, 0.95f, 1.1f);
        Assert.Equal(1f, image.Color.A);
        _stage.Host.RunFor(0.5f);
        Assert.InRange(image.Color.A, 0.05f, 0.95f);
        _stage.Host.RunFor(0.55f);
        Assert.Equal(new Vector3(1.1f), logo.LocalScale);
        Assert.Equal(0f, image.Color.A);
    }

    private GameLoading OpenLoading()
    {
        _stage.Load("common", "loading");
        // The manager starts with an empty list, so the sound clips checked later can only have
        // come from the loading screen.
        ABAudioManagerDepend.m_Instance.Init([]);
        return _stage.Show<GameLoading>("GameLoading", "loading");
    }

    private static Node Child(BaseUIForm form, string name) => NodeHelper.FindTheChildNode(form.Node, name)!;

    [Fact]
    public void On_a_fast_machine_the_screen_loads_everything_at_once_and_stays_five_seconds()
    {
        var loading = OpenLoading();
        var global = GameGlobalData.GetInstance();
        _stage.Host.Step();

        Assert.Equal("Loading…", Child(loading, "loadStr").GetComponent<Text>()!.Content);
        var bundles = ABManagerDepend.GetInstance().mABDictionary.Keys.ToList();
        foreach (var bundle in GameLoading.Bundles) Assert.Contains("multi/" + bundle, bundles);
        // Compares the whole sequence, so an extra, missing or reordered sound fails too.
        Assert.Equal(GameLoading.Sounds.Select(s => "single/audio/sound/" + s), ABAudioManagerDepend.m_Instance.mSoundClips.Keys);
        Assert.False(Child(loading, "titleEffect").ActiveSelf);

        // The bar fills over four seconds; the title lights up a second in.
        _stage.Host.RunFor(1.5f);
        Assert.True(Child(loading, "titleEffect").ActiveSelf);
        Assert.InRange(loading.Progress, 0.05f, 0.95f);
        // This brings the total to about 4.1 s: the bar is full, but the five seconds are not over
        // and the flag must stay down. The 0.85 s that follow end at about 4.97 s.
        _stage.Host.RunFor(2.6f);
        Assert.Equal(1f, loading.Progress);
        Assert.False(global.IfLoadingSuc);

        _stage.Host.RunFor(0.85f);
        Assert.False(global.IfLoadingSuc);
        Assert.True(_stage.Host.RunUntil(() => global.IfLoadingSuc, 8));
        Assert.InRange(loading.LoadingTime, 5f, 5.05f);
    }

    [Fact]
    public void When_the_loads_ate_up_the_five_seconds_the_screen_ends_a_second_after_them_with_its_bar_full()
    {
        var loading = OpenLoading();
        // A limit of 0.5 s is used up before the loads are done with, so the end comes from the
        // one-second rule. The bar's four-second tween is then only a quarter through.
        loading.LoadingMaxTime = 0.5f;
        _stage.Host.Step();
        var global = GameGlobalData.GetInstance();

        Assert.True(_stage.Host.RunUntil(() => global.IfLoadingSuc, 120));
        Assert.InRange(loading.LoadingTime, 1f, 1.05f);
        Assert.Equal(1f, loading.Progress);
        // The bar's tween, a quarter of the way, does not pull it back.
        _stage.Host.StepFrames(10);
        Assert.Equal(1f, loading.Progress);
    }
}
