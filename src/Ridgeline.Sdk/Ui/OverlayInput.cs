using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ui;

/// <summary>
/// Who of the services' modal screens holds the input. The topmost holder (highest sort order) gets
/// the pointer and keys; the game reads idle input until the last one lets go. A screen closed by the
/// back key lets go only in the next frame, so the same key press never reaches the game as well.
/// A captured first-person cursor is freed while a screen holds input (its buttons must be reachable)
/// and captured again afterwards.
/// </summary>
internal sealed class OverlayInput
{
    private readonly Runtime runtime;
    private readonly List<Hold> holds = [];
    private object? appliedHolder;
    private bool relockCursor;

    private OverlayInput(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's one instance; callers keep it, as the look-up allocates.</summary>
    public static OverlayInput For(Runtime runtime) => runtime.Services.GetOrAdd(() => new OverlayInput(runtime));

    public bool IsHeld(object holder)
    {
        for (int i = 0; i < holds.Count; i++)
            if (holds[i].Holder == holder) return true;
        return false;
    }

    public void Take(object holder, int sortOrder)
    {
        for (int i = 0; i < holds.Count; i++)
        {
            if (holds[i].Holder != holder) continue;
            holds[i] = new Hold(holder, sortOrder, -1);
            Apply();
            return;
        }
        holds.Add(new Hold(holder, sortOrder, -1));
        Apply();
    }

    /// <summary>Lets go now, or (when <paramref name="afterThisFrame"/>) at the next frame's first tick.</summary>
    public void Release(object holder, bool afterThisFrame = false)
    {
        for (int i = 0; i < holds.Count; i++)
        {
            if (holds[i].Holder != holder) continue;
            if (afterThisFrame) holds[i] = holds[i] with { ReleaseAfterFrame = runtime.Time.FrameCount };
            else holds.RemoveAt(i);
            Apply();
            return;
        }
    }

    /// <summary>Drops holds whose release was put off to a later frame; cheap when there are none.</summary>
    public void Tick()
    {
        if (holds.Count == 0) return;
        var frame = runtime.Time.FrameCount;
        bool changed = false;
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            var due = holds[i].ReleaseAfterFrame;
            if (due >= 0 && frame > due)
            {
                holds.RemoveAt(i);
                changed = true;
            }
        }
        if (changed) Apply();
    }

    private void Apply()
    {
        int top = -1;
        for (int i = 0; i < holds.Count; i++)
            if (top < 0 || holds[i].SortOrder >= holds[top].SortOrder) top = i;
        var input = runtime.Input;
        if (top >= 0)
        {
            if (appliedHolder == null && input.CursorLocked)
            {
                input.CursorLocked = false;
                relockCursor = true;
            }
            input.HeldBy = holds[top].Holder;
            runtime.Ui.InputSortOrderFloor = holds[top].SortOrder;
            appliedHolder = holds[top].Holder;
            return;
        }
        // Only undo what we set: a game overlay may hold input for its own reasons.
        if (appliedHolder != null && input.HeldBy == appliedHolder)
        {
            input.HeldBy = null;
            runtime.Ui.InputSortOrderFloor = null;
        }
        if (relockCursor) input.CursorLocked = true;
        relockCursor = false;
        appliedHolder = null;
    }

    private readonly record struct Hold(object Holder, int SortOrder, int ReleaseAfterFrame);
}
