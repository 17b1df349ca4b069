/*
 * Checks that a TextLabel shows the same text through Chars and Text whether it was written as a
 * string, a span or a StringBuilder, that Revision moves only when the text changes, and that
 * rewriting a reserved label allocates nothing. Each test takes a fresh label from the Label
 * helper.
 */
using System.Text;
using Uplift.Engine;

namespace Uplift.Tests.Engine;

public class TextLabelTests
{
    private static TextLabel Label()
    {
        TextLabel? label = null;
        // The host is disposed on return, so the tests use the label by itself, with no frames
        // running.
        using var host = TestWorld.Create(s => label = s.CreateObject("Text").AddComponent<TextLabel>());
        return label!;
    }

    [Fact]
    public void Texts_written_in_place_and_as_strings_read_back_alike_and_count_only_changes()
    {
        var label = Label();
        // The rows run in order on one label, so Changed is relative to the row before, whichever
        // way that was written.
        var steps = new (Action<TextLabel> Write, string Shown, bool Changed)[]
        {
            (l => l.SetText("1st  You  1:05.42".AsSpan()), "1st  You  1:05.42", true),
            (l => l.SetText("1st  You  1:05.42".AsSpan()), "1st  You  1:05.42", false),
            (l => l.Text = "1st  You  1:05.42", "1st  You  1:05.42", false),
            (l => l.SetText(new StringBuilder("a longer text than the buffer had room for, so it grows: ").Append('x', 80)),
                "a longer text than the buffer had room for, so it grows: " + new string('x', 80), true),
            (l => l.Text = "You won!", "You won!", true),
            (l => l.SetText("You won!".AsSpan()), "You won!", false),
            (l => l.SetText("2nd".AsSpan()), "2nd", true),
            (l => l.SetText(ReadOnlySpan<char>.Empty), "", true),
        };
        foreach (var (write, shown, changed) in steps)
        {
            var before = label.Revision;
            write(label);
            Assert.Equal(shown, label.Chars.ToString());
            Assert.Equal(changed, label.Revision != before);
            Assert.Equal(shown, label.Text);
            // Read again because making the string for Text must not disturb the characters.
            Assert.Equal(shown, label.Chars.ToString());
        }
    }

    [Fact]
    public void Rewriting_a_reserved_label_in_place_allocates_nothing()
    {
        var label = Label();
        label.Reserve(32);
        var text = new StringBuilder(64);
        label.SetText(text.Append("warm"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            label.SetText(text.Clear().Append("3rd  Rival ").Append(i));
            // Differs from the text before it, so no write in the loop can be skipped as
            // unchanged.
            label.SetText("1:0".AsSpan());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1:0", label.Text);
    }
}
