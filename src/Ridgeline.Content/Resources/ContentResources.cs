using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Loadable resources by name.</summary>
public static class ContentResources
{
    public static void Register(Runtime runtime) => _ = runtime;
}
