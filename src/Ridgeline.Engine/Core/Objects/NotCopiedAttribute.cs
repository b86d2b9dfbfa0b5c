using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>Marks a component field as run-time state: copies made by Instantiate keep their own value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
