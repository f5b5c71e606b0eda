namespace GameProject;

/// <summary>Which pair of values a <see cref="clTimerBetweenValue"/> moves between.</summary>
public enum TE_TBV_TYPE
{
    eFloat = 0,
    eVector = 1,
}
