namespace TileWisp.Tests.View.Colours;

/// <summary>
/// The colours a viewer sees: normal vision, or one of the three dichromacies as simulated by
/// Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear-light sRGB.
/// </summary>
internal sealed record ColourVision(string Name, double[,]? Matrix)
{
    public static readonly ColourVision Normal = new("normal", null);

    public static readonly ColourVision Protanopia = new("protanopia", new[,]
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    });

    public static readonly ColourVision Deuteranopia = new("deuteranopia", new[,]
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    });

    public static readonly ColourVision Tritanopia = new("tritanopia", new[,]
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    });

    public static readonly ColourVision[] All = [Normal, Protanopia, Deuteranopia, Tritanopia];

    /// <summary>How a colour of 0-255 sRGB components looks to this viewer.</summary>
    public Lab Sees(byte r, byte g, byte b)
    {
        double[] linear = [ColourDifference.ToLinear(r / 255.0), ColourDifference.ToLinear(g / 255.0), ColourDifference.ToLinear(b / 255.0)];
        if (Matrix is { } m)
        {
            var seen = new double[3];
            for (var i = 0; i < 3; i++)
                seen[i] = Math.Clamp(m[i, 0] * linear[0] + m[i, 1] * linear[1] + m[i, 2] * linear[2], 0, 1);
            linear = seen;
        }
        return ColourDifference.LabOfLinear(linear[0], linear[1], linear[2]);
    }
}
