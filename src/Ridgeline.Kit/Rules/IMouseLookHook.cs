namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule inside the mouse look.</summary>
public interface IMouseLookHook
{
    /// <summary>Runs once, at the end of the mouse look's first-frame set-up.</summary>
    void AfterLookStart(IMouseLookSettings look);

    /// <summary>Runs at the start of every look frame, before the mouse motion is read (also while the time scale is 0; the rule decides).</summary>
    void BeforeLookFrame(IMouseLookSettings look);
}
