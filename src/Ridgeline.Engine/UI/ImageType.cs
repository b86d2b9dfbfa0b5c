/*
 * Selects whether an Image is drawn whole or by its FillAmount.
 */
namespace Ridgeline.Engine;

public enum ImageType { Simple, Filled }
