/*
 * Covers offscreen drawing through a headless host: cameras that draw into a texture, and pictures
 * cut from such a texture and saved as PNG. Giving a camera a target takes its tree out of the
 * world's draw order, and a requested render is carried out by the next Step, not by the call. The
 * picture test fills a texture with known bytes, copies a rectangle and decodes the encoded file
 * with Unpack, so the encoder is checked against the PNG format itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TileWisp.Engine;

namespace TileWisp.Engine.Tests;

public class RenderTargetTests
{
    [Fact]
    public void A_camera_with_a_target_texture_keeps_its_tree_off_the_screen_and_renders_on_request_after_the_frame()
    {
        var host = new HeadlessHost();
        var shown = new Node(host.World, "shown");
        shown.AddComponent<Image>();
        var card = new Node(host.World, "card");
        var camera = card.AddComponent<Camera>();
        new Node(host.World, "picture", card).AddComponent<Image>();
        var items = new List<DrawItem>();
        var order = new DrawOrder();

        order.Collect(host.World, items);
        Assert.Equal(2, items.Count);

        var target = new RenderTexture(8, 4);
        camera.TargetTexture = target;
        // The same list is passed again; the single item asserted below means Collect replaces the
        // old contents, not appends to them.
        order.Collect(host.World, items);
        Assert.Equal("shown", Assert.Single(items).Graphic.Node.Name);
        order.CollectTree(card, items);
        Assert.Equal("picture", Assert.Single(items).Graphic.Node.Name);

        camera.Render();
        camera.Render();
        Assert.Equal(0, target.RenderCount);
        host.Step();
        // Once, however often it was asked, and clear: a headless host draws nothing.
        Assert.Equal(1, target.RenderCount);
        Assert.All(target.Pixels, b => Assert.Equal(0, b));
        host.Step();
        Assert.Equal(1, target.RenderCount);

        // A released target drops the request quietly: the count stays at 1. A camera that never
        // had a target throws instead.
        target.Release();
        camera.Render();
        host.Step();
        Assert.Equal(1, target.RenderCount);
        Assert.Throws<InvalidOperationException>(() => new Node(host.World, "other").AddComponent<Camera>().Render());
    }

    [Fact]
    public void A_picture_copies_a_rectangle_of_a_render_and_writes_it_as_a_png_that_reads_back_pixel_for_pixel()
    {
        var source = new RenderTexture(4, 3);
        var rgba = new byte[4 * 3 * 4];
        // The cast wraps past 255, yet the 48 values are distinct because 7 shares no factor with
        // 256, so a wrong offset cannot match by chance.
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);
        source.Fill(rgba);

        var picture = new Picture(2, 2);
        picture.ReadPixels(source, 1, 1, 2, 2);
        // Row 1, columns 1 and 2 of the source land in the picture's first row.
        Assert.Equal(rgba.AsSpan((1 * 4 + 1) * 4, 8).ToArray(), picture.Pixels.AsSpan(0, 8).ToArray());
        Assert.Equal(rgba.AsSpan((2 * 4 + 1) * 4, 8).ToArray(), picture.Pixels.AsSpan(8, 8).ToArray());

        var png = picture.EncodeToPng();
        Assert.Equal((2, 2), PngHeader.TryReadSize(png, out var w, out var h) ? (w, h) : (0, 0));
        Assert.Equal(picture.Pixels, Unpack(png, 2, 2));

        // A rectangle hanging off the source copies what is inside and leaves the rest clear.
        var edge = new Picture(3, 3);
        // Only source pixel (3, 2) lies inside the 4 x 3 texture: byte (2 * 4 + 3) * 4 = 44, its
        // last four bytes.
        edge.ReadPixels(source, 3, 2, 3, 3);
        Assert.Equal(rgba.AsSpan((2 * 4 + 3) * 4, 4).ToArray(), edge.Pixels.AsSpan(0, 4).ToArray());
        Assert.All(edge.Pixels.AsSpan(4).ToArray(), b => Assert.Equal(0, b));
    }

    /// <summary>The IDAT's rows, each behind its filter byte (always 0 here), as RGBA.</summary>
    private static byte[] Unpack(byte[] png, int width, int height)
    {
        var at = 8;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IDAT") idat.Write(png, at + 8, length);
            // 12 is the chunk's length, type and checksum fields, four bytes each; the checksum is
            // not verified.
            at += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            Assert.Equal(0, bytes[row * (width * 4 + 1)]);
            // For width 2 a packed row is 9 bytes: row 1 has its filter byte at 9, and its pixels
            // go from 10 to offset 8.
            Array.Copy(bytes, row * (width * 4 + 1) + 1, pixels, row * width * 4, width * 4);
        }
        return pixels;
    }
}
