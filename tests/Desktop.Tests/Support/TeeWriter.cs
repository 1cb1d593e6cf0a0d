using System.Text;

namespace RampRush.Desktop.Tests.Support;

/// <summary>Writes everything to two writers (to keep what a run printed and still show it).</summary>
public sealed class TeeWriter(TextWriter first, TextWriter second) : TextWriter
{
    public override Encoding Encoding => first.Encoding;

    public override void Write(char value)
    {
        first.Write(value);
        second.Write(value);
    }

    public override void Write(string? value)
    {
        first.Write(value);
        second.Write(value);
    }
}
