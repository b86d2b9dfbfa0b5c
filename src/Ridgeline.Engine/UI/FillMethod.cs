/*
 * Chooses the way an Image of type Filled grows with FillAmount.
 */
namespace Ridgeline.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
