using System.Collections;
using System.Globalization;
using System.Numerics;
using GameFrameWork;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

/// <summary>
/// The share picture: put on a small layout that shows the score, it renders the layout's
/// camera into a 500 × 500 picture, writes it as "share.png" into the device's own folder,
/// shares the score, lets the screens take touches again and goes.
/// </summary>
public class ScreenShot : Component
{
    public const int SIZE = 500;
    public const string FILE_NAME = "share.png";

    /// <summary>The camera whose tree becomes the picture.</summary>
    public Camera? ScreenCamera;

    /// <summary>The score shown on the picture and shared.</summary>
    public int Score;

    /// <summary>The part of the render that is kept: x, y, width, height, from the top left.</summary>
    public (int X, int Y, int Width, int Height) mTexture = (0, 0, SIZE, SIZE);

    /// <summary>Where the picture went, once written.</summary>
    public string? SavedPath { get; private set; }

    protected override void Start()
    {
        var label = NodeHelper.FindTheChildNode(Node, "score")?.GetComponent<Text>();
        if (label != null) label.Content = Score.ToString(CultureInfo.InvariantCulture);
        var root = NodeHelper.FindTheChildNode(Node, "root");
        if (root != null)
        {
            root.LocalScale = Vector3.One;
            root.LocalEulerAngles = Vector3.Zero;
        }
        StartCoroutine(Capture());
    }

    private IEnumerator Capture()
    {
        var picture = new Picture(SIZE, SIZE);
        var target = new RenderTexture(SIZE, SIZE);
        yield return new WaitForEndOfFrame();

        if (ScreenCamera is { IsAlive: true } camera)
        {
            camera.TargetTexture = target;
            camera.Render();
        }
        else
        {
            Log.Write("ScreenShot: no camera to capture");
        }
        // The host renders after this frame: the picture is there at the end of the next one.
        yield return new WaitForEndOfFrame();

        picture.ReadPixels(target, mTexture.X, mTexture.Y, mTexture.Width, mTexture.Height);
        if (ScreenCamera is { IsAlive: true } shot) shot.TargetTexture = null;
        target.Release();
        Save(picture.EncodeToPng());
        yield return new WaitForEndOfFrame();

        MySdkTool.GetInstance().MyShare(Score);
        GameGlobalData.GetInstance().IfCanClick = true;
        Node.Destroy();
    }

    /// <summary>
    /// Into the device's internal folder. A device that names no folder gets no file: the
    /// picture is not dropped at the top of the file system instead.
    /// </summary>
    private void Save(byte[] png)
    {
        var folder = ZBSDK.GetInternalPath();
        if (string.IsNullOrEmpty(folder))
        {
            Log.Write("ScreenShot: the device names no folder for " + FILE_NAME);
            return;
        }
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            SavedPath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write("ScreenShot: could not write " + path + ": " + e.Message);
        }
    }
}
