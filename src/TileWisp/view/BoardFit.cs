namespace GameProject;

/// <summary>
/// How much the board screen shrinks to fit a narrow window. The tall-screen geometry makes
/// the board 0.84 of its size from a 1.9 : 1 screen up, but a 9 : 21 screen shows only 823
/// canvas units across, less than the 890 of the board's frame, and a screen just short of
/// 1.9 : 1 shows 1010 against a frame of 1050. So the whole screen is scaled, evenly, until
/// the board's frame fits the width the window shows; where it already fits, nothing changes.
/// </summary>
public static class BoardFit
{
    public static float Scale(float visibleWidth, float frameWidth) =>
        visibleWidth > 0f && frameWidth > visibleWidth ? visibleWidth / frameWidth : 1f;
}
