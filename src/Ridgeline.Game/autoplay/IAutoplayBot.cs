using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A bot at the controls, as the launcher runs it: input each frame, one line per level played to its end.</summary>
public interface IAutoplayBot : IInputSource
{
    /// <summary>The run has nothing more to show.</summary>
    bool Finished { get; }

    /// <summary>Levels played to their end so far, and how many of them were completed.</summary>
    int LevelsPlayed { get; }
    int LevelsCompleted { get; }

    /// <summary>The summary line of the <paramref name="index"/>th level played.</summary>
    string LevelLine(int index);
}
