namespace Cradlebright.Engine.Tests.Services;

/// <summary>Tests that measure the whole process (the bytes it allocated) run alone, after the
/// others, so that no test beside them counts in their figure.</summary>
[CollectionDefinition(nameof(WholeProcessMeasures), DisableParallelization = true)]
public sealed class WholeProcessMeasures;
