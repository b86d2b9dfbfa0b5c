using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A trigger that opens a door when anything enters it (player, character or animal alike): door1 when it is
/// assigned, door2 only when door1 is not.
/// </summary>
public sealed class DoorManager : Component
{
    public Door? door1;
    public Door? door2;
    public bool istrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (door1 != null && !istrigger)
        {
            door1.OpenDoor();
            istrigger = true;
        }
        if (door2 != null && !istrigger)
        {
            door2.OpenDoor();
            istrigger = true;
        }
    }

    protected override void OnTriggerExit(Collider other) => istrigger = false;
}
