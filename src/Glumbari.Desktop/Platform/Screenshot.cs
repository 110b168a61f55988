using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace Glumbari.Desktop.Platform;

/// <summary>Reads back the frame just drawn (before it is presented) and writes it as a PNG.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        device.GetBackBufferData(pixels);
        // Blending leaves partial alpha in the back buffer; the picture on screen is opaque.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
