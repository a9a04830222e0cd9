/*
 * Carries one string through writeString and readString; an empty Text is written as a zero count
 * and reads back as null.
 */
using NetModule.Messages;

namespace NetMsg.Tests;

/// <summary>A nested record holding one text field.</summary>
public sealed class TextRecord : Bean
{
    public string? Text { get; set; }

    public override bool writing()
    {
        writeString(Text);
        return true;
    }

    public override bool reading()
    {
        Text = readString();
        return true;
    }
}
