using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Restarts the muzzle flash and the shell effect; the scene binds it to a firing moment.</summary>
public sealed class FireManager : Component
{
    public GameObject? muzzleFlash;
    public GameObject? bulletShellEffect;

    public void FireMuzzleShow()
    {
        muzzleFlash?.SetActive(false);
        muzzleFlash?.SetActive(true);
        bulletShellEffect?.SetActive(false);
        bulletShellEffect?.SetActive(true);
    }
}
