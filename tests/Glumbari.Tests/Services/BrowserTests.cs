/*
 * Checks which addresses SystemBrowser passes on and how it reports the outcome. A delegate given
 * to the constructor takes the place of starting a process: it records the ProcessStartInfo and
 * returns whether the start succeeded, so no real browser opens.
 */
using System.Diagnostics;
using Glumbari.Engine.App;
using Glumbari.Engine.Services;

namespace Glumbari.Tests.Services;

public sealed class BrowserTests
{
    [Theory]
    [InlineData("http://example.org")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://x")]
    [InlineData("https://a b")]
    [InlineData("https://a\nb")]
    [InlineData("https://a.example/\u0007")]
    [InlineData(" https://a.example/")]
    [InlineData("relative/path")]
    [InlineData("--help")]
    [InlineData("https://")]
    [InlineData("")]
    public void Anything_but_an_absolute_https_address_is_refused_and_logged(string url)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate would report success, so a false from Open can come only from the refusal
        // of the address.
        var browser = new SystemBrowser(p => { started.Add(p); return true; });
        var lines = Fakes.LogLines.During(() => Assert.False(browser.Open(url)));
        Assert.Empty(started);
        Assert.Contains(lines, l => l.Contains("Refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.org/path?q=1&r=a%20b#top")]
    [InlineData("HTTPS://Example.org/a;b&c|d`e`")]
    public void An_https_address_goes_to_the_system_opener_as_one_argument_without_a_shell(string url)
    {
        var started = new List<ProcessStartInfo>();
        bool answer = true;
        // The lambda captures the variable, so changing answer later alters what the next Open is
        // told.
        var browser = new SystemBrowser(p => { started.Add(p); return answer; });
        Assert.True(browser.Open(url));
        answer = false;
        Assert.False(browser.Open(url)); // an opener that did not start is a failure
        Assert.Equal(2, started.Count);
        var info = started[0];
        Assert.False(info.UseShellExecute);
        // Compared without the extension, so "cmd.exe" is caught as well as "cmd".
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(info.FileName), new[] { "sh", "bash", "cmd", "powershell" });
        // The address must arrive unaltered, with its upper-case scheme and characters such as ; &
        // | that a shell would interpret.
        Assert.Equal(url, info.ArgumentList[^1]);
        Assert.Equal(1, info.ArgumentList.Count(a => a.Contains(url, StringComparison.Ordinal)));
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void An_opener_that_throws_is_reported_as_a_failure()
    {
        // Process.Start throws this type when the program can't be started; Open has to turn it
        // into false.
        var browser = new SystemBrowser(_ => throw new System.ComponentModel.Win32Exception("no opener"));
        Assert.False(browser.Open("https://example.org"));
    }
}
