/*
 * Holds the Kubernetes example against the project file and the service's own constants, so that a
 * port, path or setting changed in one place fails here. The files are read as plain text and
 * searched with the patterns at the end of the class. After the text checks, the settings found in
 * the example go through the service's own reader. A service is then started with the results and
 * asked at both health paths.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Cradlebright.Service.Tests;

/// <summary>The Kubernetes example in deploy/ matches the service and its container build.</summary>
public partial class DeployExampleTests
{
    /// <summary>
    /// Climbs from the test's output folder until a parent holds deploy/kubernetes.yaml, so it does
    /// not matter how deep the build output lies. Reaching the root without finding it throws.
    /// </summary>
    private static string Top()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "deploy", "kubernetes.yaml")))
            {
                return d.FullName;
            }
        }
        throw new FileNotFoundException("deploy/kubernetes.yaml");
    }

    /// <summary>
    /// Gives the first group of the first match at or after the anchor. The search does not stop at
    /// the end of the anchor's section, and with no match the result is an empty string, which then
    /// fails the caller's comparison.
    /// </summary>
    private static string After(string text, string anchor, Regex pattern)
    {
        int at = text.IndexOf(anchor, StringComparison.Ordinal);
        Assert.True(at >= 0, anchor);
        return pattern.Match(text, at).Groups[1].Value;
    }

    [Fact]
    public async Task Its_ports_probes_and_settings_are_those_of_the_service()
    {
        string top = Top();
        string yaml = File.ReadAllText(Path.Combine(top, "deploy", "kubernetes.yaml"));
        string project = File.ReadAllText(Path.Combine(top, "src", "Cradlebright.Service", "Cradlebright.Service.csproj"));

        string imagePort = ContainerPort().Match(project).Groups[1].Value;
        Assert.Equal(imagePort, HttpPorts().Match(project).Groups[1].Value);
        // the port the probes and the Service name is the image's
        Assert.Equal(imagePort, NamedPort().Match(yaml).Groups[1].Value);
        Assert.Equal(HealthRoutes.LivePath, After(yaml, "livenessProbe:", ProbePath()));
        Assert.Equal(HealthRoutes.ReadyPath, After(yaml, "readinessProbe:", ProbePath()));
        Assert.Equal("http", After(yaml, "livenessProbe:", ProbePort()));
        Assert.Equal("http", After(yaml, "readinessProbe:", ProbePort()));
        // The search starts at the anchor itself, so the colon that Word finds is the one in
        // "targetPort:" and the word after it is the port's name.
        Assert.Equal("http", After(yaml, "targetPort:", Word()));
        Assert.Contains("kind: HorizontalPodAutoscaler", yaml, StringComparison.Ordinal);

        // the service as the pod runs it, asked as the kubelet asks: by the pod's own address
        var args = new List<string>();
        foreach (Match env in Setting().Matches(yaml))
        {
            // Each setting becomes two arguments as on a command line: the prefix is left off the
            // name, so PREFIX_X with value "5" would be read as --X and 5.
            args.Add("--" + env.Groups[1].Value);
            args.Add(env.Groups[2].Value);
        }
        // If the pattern found nothing, the service would run on its defaults and the rest would
        // prove nothing about the example.
        Assert.NotEmpty(args);
        // Null means that a setting was refused, and the reader's own message becomes the failure
        // text.
        ServiceOptions options = ServiceSettings.Read(args.ToArray(), ServiceApp.FindOwnRoot(), out string problem)
            ?? throw new InvalidOperationException(problem);
        await using RunningService s = await RunningService.StartAsync(publicAddress: options.PublicAddress, configure: o =>
        {
            o.StandAlone = true;
            o.TrustedProxies = options.TrustedProxies;
            o.RateLimitPerSecond = options.RateLimitPerSecond;
            o.RateLimitBurst = options.RateLimitBurst;
        });
        foreach (string path in new[] { HealthRoutes.LivePath, HealthRoutes.ReadyPath })
        {
            var probe = new HttpRequestMessage(HttpMethod.Get, path.TrimStart('/'));
            // Only the Host header is changed; the request still goes to the test's service. A
            // service that answered just its public host name would refuse it.
            probe.Headers.Host = "10.1.2.3:" + imagePort;
            using HttpResponseMessage r = await s.Client.SendAsync(probe);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        }
    }

    [GeneratedRegex("<ContainerPort Include=\"(\\d+)\"")]
    private static partial Regex ContainerPort();

    [GeneratedRegex("Include=\"ASPNETCORE_HTTP_PORTS\" Value=\"(\\d+)\"")]
    private static partial Regex HttpPorts();

    /// <summary>
    /// The port must stand on the line right after its name.
    /// </summary>
    [GeneratedRegex(@"- name: http\s*\n\s*containerPort:\s*(\d+)")]
    private static partial Regex NamedPort();

    [GeneratedRegex(@"port:\s*(\S+)")]
    private static partial Regex ProbePort();

    [GeneratedRegex(@"path:\s*(\S+)")]
    private static partial Regex ProbePath();

    [GeneratedRegex(@":\s*(\w+)")]
    private static partial Regex Word();

    /// <summary>
    /// Takes only names with the service's prefix whose value is in double quotes on the next line.
    /// An entry written otherwise is not picked up.
    /// </summary>
    [GeneratedRegex("- name: " + ServiceSettings.EnvironmentPrefix + @"(\w+)\s*\n\s*value:\s*""([^""\n]*)""")]
    private static partial Regex Setting();
}
