namespace Ridgeline.Engine;

/// <summary>The ears of the scene, usually on the camera; its position places spatial sounds.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (Runtime.Audio.Listener == this) Runtime.Audio.Listener = null;
    }

    /// <summary>The global volume (0..1) every sound is multiplied by.</summary>
    public static float Volume
    {
        get => Runtime.Current.Audio.Volume;
        set => Runtime.Current.Audio.Volume = value;
    }

    /// <summary>Pauses the effects and the ambient bed; music and the interface's clicks play on.</summary>
    public static bool Pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }
}
