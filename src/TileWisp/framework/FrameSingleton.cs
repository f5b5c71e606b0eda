using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameProject;

/// <summary>
/// Base of the game's own state holders (the constants, the round's global flags, the
/// tracking prompt). Each one lives once for the whole run and is made on first use.
/// A holder hides its constructor so nobody can make a second one: only a non-public
/// parameterless constructor is accepted here.
/// </summary>
public abstract class FrameSingleton<T> where T : class
{
    private static T? _Instance;

    protected FrameSingleton()
    {
    }

    /// <summary>The one instance, created on the first call.</summary>
    /// <remarks>Small enough to be inlined where the holder's type is known, so a read costs a field load.</remarks>
    public static T GetInstance() => _Instance ?? Create();

    private static T Create()
    {
        var ctors = typeof(T).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic);
        var ctor = Array.Find(ctors, c => c.GetParameters().Length == 0)
                   ?? throw new InvalidOperationException("Non-public ctor() not found!");

        try
        {
            _Instance = (T)ctor.Invoke(null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The holder's own constructor failed: let its error through as it was thrown.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        return _Instance;
    }

    /// <summary>Forgets the instance so a test starts from a fresh one.</summary>
    internal static void ResetForTests() => _Instance = null;
}
