/*
 * Checks which links ExternalLinks hands to the desktop opener and in what form. The function that
 * would start a process is replaced by one that records the start info, or by one that throws, so
 * no program runs. Web links must be recorded and return true, while other links and a failing
 * start must return false and leave an entry in the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using Marchline.Engine.Logging;
using Marchline.Engine.Services;

namespace Marchline.Engine.Tests.Services;

public sealed class ExternalLinksTests
{
    private readonly Log _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    /// <summary>
    /// A space comes out as %20, while the ampersand, dollar sign, parentheses and semicolon pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://store.example.com/app?id=1&x=2", "https://store.example.com/app?id=1&x=2")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/$(rm -rf ~);echo", "https://example.com/$(rm%20-rf%20~);echo")]
    public void Web_links_go_to_the_desktop_opener_as_one_argument(string url, string passed)
    {
        var links = new ExternalLinks(_log, _started.Add);

        Assert.True(links.Open(url));

        var info = Assert.Single(_started);
        Assert.Equal(ExternalLinks.OpenerProgram, info.FileName);
        Assert.False(info.UseShellExecute);
        // The link has to be exactly one entry in the argument list. The plain argument string
        // must stay empty, because starting a process with both filled in throws.
        Assert.Equal([passed], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Covers other schemes, a bare path, something that looks like a command-line option, a host
    /// without a scheme and empty text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    public void Other_links_are_refused_with_a_warning(string url)
    {
        var links = new ExternalLinks(_log, _started.Add);

        Assert.False(links.Open(url));

        Assert.Empty(_started);
        Assert.Single(_log.Recent, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open the link"));
    }

    [Fact]
    public void A_missing_opener_is_a_warning_not_a_crash()
    {
        // Process.Start throws this exception type when the program cannot be started.
        var links = new ExternalLinks(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(links.Open("https://example.com"));
        Assert.True(_log.Contains("No such file or directory"));
    }
}
