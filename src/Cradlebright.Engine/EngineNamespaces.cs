using System.Diagnostics.CodeAnalysis;

// The folders' names are the subsystems' names; the engine is used from C# only, where they
// are plain words.
[assembly: SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Scope = "namespace", Target = "~N:Cradlebright.Engine.Interface", Justification = "Used from C# only.")]
[assembly: SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Scope = "namespace", Target = "~N:Cradlebright.Engine.Loop", Justification = "Used from C# only.")]
