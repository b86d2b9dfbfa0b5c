namespace Ridgeline.Engine;

/// <summary>Opens a checked http(s) link with the system's handler; the platform supplies the real one.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
