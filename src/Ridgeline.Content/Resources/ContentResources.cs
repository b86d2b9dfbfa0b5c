/*
 * Ties the ad manager's resource name to the method that builds its object tree.
 */
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content;

/// <summary>Loadable resources by name.</summary>
public static class ContentResources
{
    public static void Register(Runtime runtime)
    {
        runtime.Resources.Register(AdsManager.ResourceName, AdsManagerResource.Build);
    }
}
