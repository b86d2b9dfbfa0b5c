using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// One rigid part of a model: its object, its path from the model's root (what clips animate), and the
/// box a collider for it should have, in the part's own space (its origin is the joint it turns about).
/// </summary>
public sealed record RigPart(string Name, string Path, Transform Transform, ModelBox Collider);
