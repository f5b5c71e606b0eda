/*
 * Pins down how the two singleton bases and BaseManager create and keep their instances.
 * FrameSingleton needs a non-public constructor without parameters and refuses other types, while
 * Single goes through a public one. The small nested classes each show one constructor shape, and
 * static counters or flags let a test watch or steer their construction. Instances are static and
 * outlive a test, so a test that depends on a fresh start calls ResetForTests first.
 */
using GameFrameWork;
using GameProject;

namespace TileWisp.Tests.Framework;

[Collection("Global")]
public class SingletonTests
{
    private sealed class Holder : FrameSingleton<Holder>
    {
        /// <summary>
        /// Counts constructor runs, so a test can tell one shared instance from several.
        /// </summary>
        public static int Made;
        private Holder() => Made++;
    }

    private sealed class ProtectedHolder : FrameSingleton<ProtectedHolder>
    {
        private ProtectedHolder()
        {
        }
    }

    /// <summary>
    /// Its only constructor is public, so the search for a non-public one finds nothing.
    /// </summary>
    public sealed class PublicOnlyHolder : FrameSingleton<PublicOnlyHolder>
    {
        public PublicOnlyHolder()
        {
        }
    }

    /// <summary>
    /// Its constructor is hidden but takes an int, so it does not count as parameterless.
    /// </summary>
    private sealed class ArgumentOnlyHolder : FrameSingleton<ArgumentOnlyHolder>
    {
        private ArgumentOnlyHolder(int value) => _ = value;
    }

    private sealed class FailingHolder : FrameSingleton<FailingHolder>
    {
        /// <summary>
        /// Static because the constructor takes no arguments; the test sets it before asking for
        /// the instance.
        /// </summary>
        public static bool Fail = true;

        private FailingHolder()
        {
            if (Fail) throw new FormatException("bad table");
        }
    }

    public sealed class Plain : Single<Plain>
    {
        public static int Made;
        public Plain() => Made++;
    }

    public sealed class Manager : BaseManager<Manager>
    {
    }

    [Fact]
    public void Frame_singleton_is_made_once_and_shared()
    {
        // Drops any stored instance and then zeroes the counter, so the count of 1 below covers
        // just the two calls here.
        FrameSingleton<Holder>.ResetForTests();
        Holder.Made = 0;

        var first = Holder.GetInstance();
        var second = Holder.GetInstance();

        Assert.Same(first, second);
        Assert.Equal(1, Holder.Made);
    }

    [Fact]
    public void Frame_singleton_accepts_any_hidden_parameterless_constructor()
    {
        FrameSingleton<ProtectedHolder>.ResetForTests();
        Assert.NotNull(ProtectedHolder.GetInstance());
    }

    [Fact]
    public void Frame_singleton_refuses_a_type_without_a_hidden_parameterless_constructor()
    {
        var publicOnly = Assert.Throws<InvalidOperationException>(() => PublicOnlyHolder.GetInstance());
        Assert.Equal("Non-public ctor() not found!", publicOnly.Message);

        var withArgument = Assert.Throws<InvalidOperationException>(() => ArgumentOnlyHolder.GetInstance());
        Assert.Equal("Non-public ctor() not found!", withArgument.Message);

        // Nothing was stored: the next call tries again and fails the same way.
        Assert.Throws<InvalidOperationException>(() => PublicOnlyHolder.GetInstance());
    }

    [Fact]
    public void A_failing_constructor_reports_its_own_error_and_the_next_call_tries_again()
    {
        FrameSingleton<FailingHolder>.ResetForTests();
        FailingHolder.Fail = true;
        // Assert.Throws wants exactly this type, so an error wrapped in another exception would
        // fail the test.
        var e = Assert.Throws<FormatException>(() => FailingHolder.GetInstance());
        Assert.Equal("bad table", e.Message);

        // No reset in between: the failed attempt must have left nothing behind that blocks a
        // second one.
        FailingHolder.Fail = false;
        Assert.NotNull(FailingHolder.GetInstance());
    }

    [Fact]
    public void Single_is_made_once_through_its_public_constructor()
    {
        Single<Plain>.ResetForTests();
        Plain.Made = 0;

        // Reads the instance through the base and through the derived name; both reach the same
        // static member.
        Assert.Same(Single<Plain>.m_Instance, Plain.m_Instance);
        Assert.Equal(1, Plain.Made);
    }

    /// <summary>
    /// Each row is one argument that is itself an array: null, empty, and one with mixed values.
    /// </summary>
    public static TheoryData<object[]?> InitArguments => new() { null, Array.Empty<object>(), new object[] { "audio", 3 } };

    [Theory]
    [MemberData(nameof(InitArguments))]
    public void Manager_reports_init_whatever_it_was_given(object[]? args)
    {
        Single<Manager>.ResetForTests();
        var manager = Manager.m_Instance;

        Assert.False(manager.CheckIsInit());
        Assert.True(manager.Init(args));
        Assert.True(manager.CheckIsInit());

        // These two calls have no result to check; they only have to return without throwing.
        manager.Update(0.016f);
        manager.ParseText("anything");
        Assert.True(manager.Exit());
        // Exit reports success but leaves the manager marked as initialised.
        Assert.True(manager.CheckIsInit());
    }
}
