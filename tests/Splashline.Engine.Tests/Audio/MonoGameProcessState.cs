namespace Splashline.Engine.Tests;

/// <summary>
/// MonoGame keeps its sound system in process-wide statics, and disposing a Game shuts it down: OpenAL's
/// controller is destroyed under whatever is playing at that moment, whose next call then throws "OpenAL context
/// has failed to initialize". The tests that start a Game or play through OpenAL therefore take turns.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MonoGameProcessState
{
    public const string Name = "MonoGame's process-wide state";
}
