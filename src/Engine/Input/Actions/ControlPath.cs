/*
 * Finds the controls a binding path names on the devices at hand. Resolve cuts the path into a
 * layout and a chain of control names, walks that chain on each matching device and appends what
 * it finds to the caller's list. The result says only whether the path is well formed: a good path
 * that finds nothing still gives true, so a caller that needs a match must look at the list.
 */
namespace Engine.Input;

/// <summary>
/// Resolves binding paths of the form "&lt;Layout&gt;/control/child" ("&lt;Touchscreen&gt;/touch0/press",
/// "&lt;Gamepad&gt;/leftStick") to the matching control of every device of that layout.
/// </summary>
internal static class ControlPath
{
    /// <summary>Adds the controls <paramref name="path"/> names on <paramref name="devices"/>; false when the path is malformed.</summary>
    public static bool Resolve(string path, IReadOnlyList<InputDevice> devices, IReadOnlyList<InputDevice>? allowed, List<InputControl> into)
    {
        if (path.Length < 3 || path[0] != '<')
        {
            return false;
        }

        var close = path.IndexOf('>', StringComparison.Ordinal);
        if (close < 2 || close + 1 >= path.Length || path[close + 1] != '/')
        {
            return false;
        }

        // For "<Gamepad>/leftStick", close is 8, so the layout is the 7 characters from index 1
        // and the control names start at index 10.
        var layout = path.AsSpan(1, close - 1);
        var rest = path.AsSpan(close + 2);
        for (var d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            if (!layout.Equals(device.Layout, StringComparison.OrdinalIgnoreCase) || (allowed is not null && !Contains(allowed, device)))
            {
                continue;
            }

            var control = Walk(device, rest);
            if (control is not null)
            {
                into.Add(control);
            }
        }

        return true;
    }

    private static InputControl? Walk(InputDevice device, ReadOnlySpan<char> rest)
    {
        InputControl? control = null;
        foreach (var range in rest.Split('/'))
        {
            var name = rest[range].ToString();
            // The first name is looked up on the device, a later one on the control found before
            // it.
            control = control is null ? device.FindControl(name) : control.FindChild(name);
            if (control is null)
            {
                return null;
            }
        }

        return control;
    }

    private static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (var i = 0; i < devices.Count; i++)
        {
            if (ReferenceEquals(devices[i], device))
            {
                return true;
            }
        }

        return false;
    }
}
