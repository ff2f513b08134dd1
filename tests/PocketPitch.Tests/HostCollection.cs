namespace PocketPitch.Tests;

/// <summary>Tests that build a host share the process-wide singletons and bus, so they never run in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
