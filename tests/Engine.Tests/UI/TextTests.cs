/*
 * Checks that a text element's string and character views agree whichever one was set last, and
 * that repeated character updates allocate no managed memory.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    [Fact]
    public void Characters_set_into_the_texts_buffer_are_its_content_and_changing_them_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("label").AddComponent<Text>();
        text.Content = "start";
        text.SetContent("12/40");
        Assert.Equal("12/40", text.Characters.ToString());
        Assert.Equal("12/40", text.Content);
        text.SetContent("a label longer than the first buffer");
        Assert.Equal("a label longer than the first buffer", text.Content);
        text.Content = "plain";
        Assert.Equal("plain", text.Characters.ToString());

        // The longer label above has already grown the text's buffer, and the digits are formatted
        // on the stack. The allocation count is read before Content, so a string made by that
        // getter is not counted.
        Span<char> buffer = stackalloc char[8];
        text.SetContent("0000");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            i.TryFormat(buffer, out var length);
            text.SetContent(buffer[..length]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("99", text.Content);
    }
}
