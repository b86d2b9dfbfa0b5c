namespace Ridgeline.Kit.Player;

/// <summary>How the player is moving when a foot lands: each pace has its own step sound.</summary>
public enum StepPace { Walk, Run, Crouch }
