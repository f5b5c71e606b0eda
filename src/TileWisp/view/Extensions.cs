namespace GameProject;

/// <summary>A home for small extension helpers of the views; it holds none yet.</summary>
public static class Extensions
{
}
