namespace Ridgeline.App;

/// <summary>
/// A crash on purpose, for the crash report's tests only: RIDGELINE_CRASH_TEST=main throws on the main thread once
/// the first scene is loaded, =thread on a thread of its own. Players never set it; nothing else reads it.
/// </summary>
public static class CrashTest
{
    public const string Variable = "RIDGELINE_CRASH_TEST";

    public static void ThrowIfAsked()
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "main":
                throw new InvalidOperationException($"a crash asked for by {Variable}");
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException($"a crash on another thread asked for by {Variable}"));
                thread.Start();
                thread.Join();
                break;
        }
    }
}
