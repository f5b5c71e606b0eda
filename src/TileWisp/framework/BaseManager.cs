namespace GameFrameWork;

/// <summary>
/// A single manager with a start / per-frame / stop protocol. Its owner calls
/// <see cref="Init"/> once, then <see cref="Update"/> every frame with the elapsed seconds.
/// </summary>
public class BaseManager<T> : Single<T> where T : class, new()
{
    protected bool m_IsInit;

    public virtual bool Init(object[]? pParas)
    {
        m_IsInit = true;
        return true;
    }

    public virtual void Update(float SecTime)
    {
    }

    public virtual bool Exit() => true;

    public virtual void ParseText(string textName)
    {
    }

    public bool CheckIsInit() => m_IsInit;
}
