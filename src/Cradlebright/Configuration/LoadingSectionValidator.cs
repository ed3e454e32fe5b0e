using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the loading screen's longest count; made at build time.</summary>
[OptionsValidator]
internal sealed partial class LoadingSectionValidator : IValidateOptions<LoadingSection>
{
}
