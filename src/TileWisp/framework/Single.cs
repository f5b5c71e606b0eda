namespace GameFrameWork;

/// <summary>
/// Base of the plain framework managers: one instance per type, made through its
/// public constructor the first time <see cref="m_Instance"/> is read.
/// </summary>
public class Single<T> where T : class, new()
{
    private static T? m_instance;

    public Single()
    {
    }

    /// <summary>The one instance, created on first use.</summary>
    public static T m_Instance => m_instance ??= new T();

    /// <summary>Forgets the instance so a test starts from a fresh one.</summary>
    internal static void ResetForTests() => m_instance = null;
}
