namespace RampRush.Engine.Platform;

/// <summary>Opens a web address in the user's browser (the desktop host supplies one).</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
