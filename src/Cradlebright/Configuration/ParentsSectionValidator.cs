using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the parents' section; made at build time.</summary>
[OptionsValidator]
internal sealed partial class ParentsSectionValidator : IValidateOptions<ParentsSection>
{
}
