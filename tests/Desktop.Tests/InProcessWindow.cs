namespace Rescue.Desktop.Tests;

/// <summary>Tests that open the window library's one window in this process (two at once would share its
/// global state and crash the test host), and tests that send keys to a window: they run one after
/// another and apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";
}
