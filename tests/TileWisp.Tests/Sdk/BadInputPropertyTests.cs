using System.Reflection;
using GameProject;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace TileWisp.Tests.Sdk;

/// <summary>
/// Whatever the device side sends, the receiver and the queue take it: every handler
/// call is read, queued and delivered once, and no exception leaves the receiver, the
/// queue or the consent-string reader (which may only refuse a string with a format
/// error, for its caller to log). The run's size comes from TILEWISP_PROPERTY_RUNS
/// (small by default so the suite stays quick; run it once with 100000 or more).
/// </summary>
[Collection("Global")]
public sealed class BadInputPropertyTests : IDisposable
{
    private const int DEFAULT_RUNS = 3_000;
    private const int SEED = 20_240_611;

    private readonly SdkFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static int Runs =>
        int.TryParse(Environment.GetEnvironmentVariable("TILEWISP_PROPERTY_RUNS"), out var runs) && runs > 0 ? runs : DEFAULT_RUNS;

    [Fact]
    public void Hostile_payloads_never_break_the_receiver_or_the_queue()
    {
        var input = new HostileText(SEED);
        var sealedTexts = new HostileText(SEED + 1);
        _f.Runtime
            .Answer("getSDKVersion", "v2.8.7.0")
            .Answer("gEtDeTeSFRV", _ => NextSealedText(sealedTexts))
            .Answer("getRNtUTS", _ => sealedTexts.NextTime());
        var receiver = _f.Receiver;
        var delivered = 0;
        SubscribeEverything(receiver, () => delivered++);
        var handlers = Handlers(receiver);

        var sink = Log.Sink;
        Log.Sink = null; // a hundred thousand invalid-parameter lines say nothing new
        try
        {
            var called = 0;
            var remaining = Runs;
            while (remaining > 0)
            {
                var batch = Math.Min(remaining, 250);
                remaining -= batch;
                var texts = Enumerable.Range(0, batch).Select(_ => input.Next()).ToArray();
                var picks = texts.Select(_ => input.NextInt(handlers.Length)).ToArray();
                void Feed()
                {
                    for (var i = 0; i < batch; i++) handlers[picks[i]].Handle(texts[i]);
                }

                // One batch in four arrives on a thread of the device's own, as real results do.
                if (input.NextInt(4) == 0)
                {
                    var deviceThread = new Thread(Feed);
                    deviceThread.Start();
                    deviceThread.Join();
                }
                else Feed();
                called += picks.Count(p => handlers[p].Delivers);
                _f.Host.Step();
            }

            Assert.Equal(called, delivered);
            Assert.Equal(0, ZBSDKLoom.PendingCount);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Hostile_consent_strings_are_read_or_refused_with_a_format_error_only()
    {
        var input = new HostileText(SEED + 2);
        var consent = "";
        _f.Runtime.Answer("getTcfString", _ => consent);
        var tools = GDPRTcfTools.GetInstance();
        var read = 0;
        var refused = 0;
        var empty = 0;

        for (var run = 0; run < Runs; run++)
        {
            consent = input.NextInt(3) == 0 ? new TcfConsentBits(length: 128 + input.NextInt(200), allSet: input.NextInt(2) == 0).Encode() : input.Next();
            if (consent.Length == 0) empty++;
            try
            {
                tools.HandleGDPRAbout();
                read++;
            }
            catch (FormatException)
            {
                refused++;
            }
        }

        // Every string that was read sent its event; an empty one sends nothing.
        Assert.Equal(read - empty, _f.Runtime.CallsOf("TGE").Count);
        Assert.True(read > empty && refused > 0, $"{read} read ({empty} empty), {refused} refused");
    }

    private static string NextSealedText(HostileText random) => random.NextInt(3) switch
    {
        0 => random.Next(),
        1 => SealedRewardText.Of(random.Next()),
        _ => SealedRewardText.Of($"v_{random.NextTime()}_{random.Next()}"),
    };

    private sealed record Handler(string Name, Action<string> Handle, bool Delivers);

    /// <summary>Every method the device may call by name on the receiver.</summary>
    private static Handler[] Handlers(ZBSDKCallBackHelper receiver) =>
        typeof(ZBSDKCallBackHelper).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters() is [{ ParameterType: var p }] && p == typeof(string))
            .Select(m => new Handler(m.Name, m.CreateDelegate<Action<string>>(receiver), m.Name != nameof(ZBSDKCallBackHelper.PurchaseNoUseCallBack)))
            .ToArray();

    /// <summary>Puts a counting subscriber on every delegate field, whatever its signature.</summary>
    private static void SubscribeEverything(ZBSDKCallBackHelper receiver, Action count)
    {
        foreach (var field in typeof(ZBSDKCallBackHelper).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var invoke = field.FieldType.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
            var body = System.Linq.Expressions.Expression.Invoke(System.Linq.Expressions.Expression.Constant(count));
            var subscriber = System.Linq.Expressions.Expression.Lambda(field.FieldType, body, parameters).Compile();
            field.SetValue(receiver, subscriber);
        }
    }
}
