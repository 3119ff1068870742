/*
 * Resolves the path to an absolute one, makes sure its folder exists, then reads the screen back
 * into an image and exports that. Folder and export failures both surface as an IOException that
 * names the full path.
 */
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame (before the buffers swap) as a PNG file.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Could not write the screenshot '{full}': {exception.Message}", exception);
            }
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot '{full}'.");
            }
        }
        finally
        {
            // The image lives in native memory the garbage collector does not manage, so it is
            // released on success and failure alike.
            Raylib.UnloadImage(image);
        }

        Log.Info($"Screenshot saved to {full}");
    }
}
