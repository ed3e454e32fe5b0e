using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the house-ad rules; made at build time.</summary>
[OptionsValidator]
internal sealed partial class AdsSectionValidator : IValidateOptions<AdsSection>
{
}
