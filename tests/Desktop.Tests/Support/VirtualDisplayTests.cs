/*
 * Checks both ends of VirtualDisplay: the error when Xvfb cannot be found, and the life of a
 * server that did start, which needs Xvfb on the PATH.
 */
namespace Desktop.Tests;

public sealed class VirtualDisplayTests
{
    [Fact]
    public void Without_Xvfb_the_error_says_what_to_install()
    {
        var error = Assert.Throws<InvalidOperationException>(() => VirtualDisplay.Start(searchPath: string.Empty));

        Assert.Contains("apt-get install xvfb", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_started_display_accepts_clients_until_it_is_disposed()
    {
        string socket;
        using (var display = VirtualDisplay.Start(Environment.GetEnvironmentVariable("PATH") ?? string.Empty))
        {
            Assert.Matches("^:[0-9]+$", display.Name);
            // Display ":1" has the socket /tmp/.X11-unix/X1. The path is kept outside the using
            // block because it is checked again once Dispose has waited for the server to exit.
            socket = $"/tmp/.X11-unix/X{display.Name[1..]}";
            Assert.True(File.Exists(socket), $"no socket {socket}");
        }

        Assert.False(File.Exists(socket), $"{socket} is still there after the display was stopped");
    }
}
