using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the store page forms; made at build time.</summary>
[OptionsValidator]
internal sealed partial class StoreSectionValidator : IValidateOptions<StoreSection>
{
}
