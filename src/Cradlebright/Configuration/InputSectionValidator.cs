using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the one-button mode's seconds; made at build time.</summary>
[OptionsValidator]
internal sealed partial class InputSectionValidator : IValidateOptions<InputSection>
{
}
