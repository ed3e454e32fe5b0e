using Cradlebright.Engine.Services;
using Microsoft.Extensions.Options;

namespace Cradlebright.Configuration;

/// <summary>Checks the fetch limits against the ranges written on <see cref="HttpOptions"/>; made at build time.</summary>
[OptionsValidator]
internal sealed partial class HttpOptionsValidator : IValidateOptions<HttpOptions>
{
}
