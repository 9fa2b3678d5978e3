using Raylib_cs;

namespace Wagonworks.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG file.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>Call between drawing and EndDrawing: the back buffer is only defined until the swap.</summary>
    public static void SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            var type = ".png\0"u8;
            byte* data;
            fixed (byte* t = type)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException($"cannot encode the screenshot for {path}");
            }

            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, png);
    }
}
