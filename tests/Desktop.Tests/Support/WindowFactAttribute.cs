namespace RampRush.Desktop.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, only where there is neither a display nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
