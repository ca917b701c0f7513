/*
 * Checks that DesktopUrlOpener launches http and https links and refuses the other kinds listed
 * here without starting a process. Opener() gives it a start delegate that records the
 * ProcessStartInfo and returns true, so the tests can inspect the launch while no browser opens. A
 * refusal or a failed launch comes back as false, with a warning in the log.
 */
using System.Diagnostics;
using Kiln.Services;

namespace Kiln.Tests.Services;

public class UrlOpenerTests
{
    private static (DesktopUrlOpener Opener, List<ProcessStartInfo> Started, CaptureLogSink Capture) Opener()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var started = new List<ProcessStartInfo>();
        return (new DesktopUrlOpener(log, info => { started.Add(info); return true; }), started, capture);
    }

    /// <summary>
    /// Covers other schemes, relative paths, http without a host, blank text, and a web link with a
    /// newline in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/store/apps/details?id=x")]
    [InlineData("store/apps/details")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http:relative")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("http://example.com/\nrm")]
    public void NonWebLinks_AreRefusedWithAWarning_AndStartNothing(string url)
    {
        var (opener, started, _) = Opener();
        Assert.False(opener.Open(url));
        Assert.Empty(started);
    }

    [Fact]
    public void RefusedLink_IsLoggedAsAWarning()
    {
        var (opener, _, capture) = Opener();
        opener.Open("file:///etc/passwd");
        Assert.True(capture.Contains("file:///etc/passwd", LogLevel.Warning));
    }

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=brisk.lantern")]
    [InlineData("http://example.com/a b; rm -rf ~")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    public void WebLinks_StartTheOpenerWithoutAShell_AndTheLinkAsOneArgument(string url)
    {
        var (opener, started, _) = Opener();
        Assert.True(opener.Open(url));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopUrlOpener.OpenerForThisSystem, info.FileName);
        Assert.Empty(info.Arguments);
        var arg = Assert.Single(info.ArgumentList);
        // The comparison is case-sensitive, so the upper-case link must reach the opener with its
        // scheme in lower case.
        Assert.StartsWith("http", arg);
        // The link with spaces in it must arrive escaped to pass this.
        Assert.DoesNotContain(' ', arg);
    }

    [Fact]
    public void FailingOpener_ReportsFalse_WithoutThrowing()
    {
        var log = new Logger();
        // Process.Start throws this type when the program can't be found.
        var opener = new DesktopUrlOpener(log, _ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        Assert.False(opener.Open("https://example.com"));
        Assert.Equal(1, log.WarningCount);
    }
}
