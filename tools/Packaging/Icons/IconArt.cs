/*
 * Reads the icon's JSON source into layers and paints them at a requested size. Load turns each
 * entry of the shapes array into a Layer, a lone shape being a layer without an outline. Render
 * takes one sample at each pixel's centre and passes the colour through the layers from bottom to
 * top, and each Layer.Draw blends its shapes over what lies below. Coordinates run from 0 to 1
 * whatever the size, and edges are smoothed by turning a shape's distance into coverage of the
 * pixel.
 */
using System.Text.Json;

namespace Packaging.Icons;

/// <summary>
/// The icon as drawn in its source file: layers of shapes in drawing order; a group is drawn over an outline of its
/// shapes' joint silhouette. Renders at any size to RGBA pixels, top row first.
/// </summary>
internal sealed class IconArt
{
    private readonly List<Layer> _layers;

    private IconArt(List<Layer> layers) => _layers = layers;

    /// <exception cref="FormatException">The file does not describe an icon; the message names the file and the shape.</exception>
    public static IconArt Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var layers = new List<Layer>();
        var index = 0;
        foreach (var element in document.RootElement.GetProperty("shapes").EnumerateArray())
        {
            try
            {
                if (element.TryGetProperty("group", out _))
                {
                    // ToArray reads the shapes here, inside the try; a lazy sequence would fail
                    // later, without the shape's number in the message.
                    var shapes = element.GetProperty("shapes").EnumerateArray().Select(ReadShape).ToArray();
                    layers.Add(new Layer(shapes, Rgba.Parse(element.GetProperty("outline").GetString()!), element.GetProperty("width").GetSingle()));
                }
                else
                {
                    // Width 0 makes Draw skip the outline, so its default colour is not used.
                    layers.Add(new Layer([ReadShape(element)], default, 0f));
                }
            }
            catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
            {
                // The number counts top-level entries from 1, so a bad shape inside a group is
                // reported under the group's number.
                throw new FormatException($"{path}: shape {index + 1}: {exception.Message}", exception);
            }

            index++;
        }

        return new IconArt(layers);
    }

    /// <summary>The icon at <paramref name="size"/> × <paramref name="size"/> pixels, 4 bytes a pixel (straight alpha).</summary>
    public byte[] Render(int size)
    {
        var pixels = new byte[size * size * 4];
        // The width of one pixel in icon units, needed to measure edge distances in pixels.
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The half step samples the centre: at size 64 the first pixel is taken at 0.5 /
                // 64, about 0.008.
                var point = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                // Starts fully transparent, so a pixel no layer covers stays clear.
                var color = default(Rgba);
                foreach (var layer in _layers)
                {
                    color = layer.Draw(point, pixel, color);
                }

                var i = ((y * size) + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Clamping comes first so that a channel slightly outside 0 to 1 cannot leave the byte range;
    /// 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static IconShape ReadShape(JsonElement element)
    {
        // A gradient takes precedence over a colour. A plain colour is used for both ends, so
        // blending between them changes nothing. With neither property the lookup throws, and Load
        // reports the shape.
        var (top, bottom) = element.TryGetProperty("gradient", out var gradient)
            ? (Rgba.Parse(gradient[0].GetString()!), Rgba.Parse(gradient[1].GetString()!))
            : (Rgba.Parse(element.GetProperty("color").GetString()!), Rgba.Parse(element.GetProperty("color").GetString()!));
        if (element.TryGetProperty("circle", out var circle))
        {
            return new IconShape.Circle(Point(circle, 0), element.GetProperty("radius").GetSingle(), top, bottom);
        }

        if (element.TryGetProperty("ellipse", out var ellipse))
        {
            return new IconShape.Ellipse(Point(ellipse, 0), Point(element.GetProperty("radii"), 0), top, bottom);
        }

        if (element.TryGetProperty("capsule", out var capsule))
        {
            // Four numbers: the x and y of one end, then of the other.
            return new IconShape.Capsule(Point(capsule, 0), Point(capsule, 2), element.GetProperty("radius").GetSingle(), top, bottom);
        }

        if (element.TryGetProperty("rect", out var rect))
        {
            // Two opposite corners, smallest x and y first, not a corner and a size. Without a
            // radius the corners are square.
            return new IconShape.Rect(Point(rect, 0), Point(rect, 2), element.TryGetProperty("radius", out var radius) ? radius.GetSingle() : 0f, top, bottom);
        }

        throw new FormatException("it is none of circle, ellipse, capsule, rect or group.");
    }

    /// <summary>
    /// Takes the pair beginning at start, so one array can hold two points.
    /// </summary>
    private static Vector2 Point(JsonElement array, int start) => new(array[start].GetSingle(), array[start + 1].GetSingle());

    /// <summary>Coverage of a pixel by an edge at <paramref name="distance"/> from its centre.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    private sealed record Layer(IconShape[] Shapes, Rgba Outline, float OutlineWidth)
    {
        public Rgba Draw(Vector2 point, float pixel, Rgba below)
        {
            if (OutlineWidth > 0f)
            {
                // The smallest distance to any shape is the distance to their union, so the
                // outline runs round the group and not round each shape.
                var silhouette = float.MaxValue;
                foreach (var shape in Shapes)
                {
                    silhouette = MathF.Min(silhouette, shape.Distance(point));
                }

                // Subtracting the width moves the edge outwards by that much. The outline is
                // painted as a filled area before the shapes, which then cover its inside and
                // leave a band around them.
                below = Outline.Over(below, Coverage(silhouette - OutlineWidth, pixel));
            }

            foreach (var shape in Shapes)
            {
                // An edge through the pixel's centre covers 0.5 of it; half a pixel further in
                // gives 1, half a pixel further out gives 0.
                below = shape.ColorAt(point).Over(below, Coverage(shape.Distance(point), pixel));
            }

            return below;
        }
    }
}
