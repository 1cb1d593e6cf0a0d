namespace RampRush.Desktop.Tests.Support;

/// <summary>A table of window tests: skipped, with the reason, only where there is neither a display nor Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
