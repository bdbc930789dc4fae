/*
 * Checks which addresses UrlPolicy.TryResolve accepts and how it rewrites them, then what
 * SystemBrowser does with the outcome. The first three tests call the policy directly, with Store
 * as the prefix for store links. The others go through SystemBrowser.Open and read its messages
 * from a MemoryLogSink added to the log beforehand. Two of those replace the process start with a
 * callback, while the last one uses real opener commands.
 */
using System.Diagnostics;
using Ombrel.Engine.Diagnostics;
using Ombrel.Platform;

namespace Ombrel.Tests.Platform;

/// <summary>Which addresses reach the system browser, and how they are handed over.</summary>
public sealed class UrlPolicyTests
{
    private const string Store = "https://store.example/apps/details?id=";

    /// <summary>
    /// A market link becomes the store prefix plus its id, which need not come first in the query.
    /// The id "a%20b" keeps its escape as it is and does not become "a%2520b".
    /// </summary>
    [Theory]
    [InlineData("https://taskforn.example/apps", "https://taskforn.example/apps")]
    [InlineData("  http://example.com/a b  ", "http://example.com/a%20b")]
    [InlineData("market://details?id=com.taskforn.ombrel.pravik", Store + "com.taskforn.ombrel.pravik")]
    [InlineData("market://details?x=1&id=a%20b", Store + "a%20b")]
    public void Web_and_store_addresses_are_opened(string url, string expected)
    {
        Assert.True(UrlPolicy.TryResolve(url, Store, out var resolved, out var reason), reason);
        Assert.Equal(expected, resolved);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("relative/page.html")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    public void Anything_else_is_refused_with_a_reason(string? url)
    {
        Assert.False(UrlPolicy.TryResolve(url, Store, out _, out var reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }

    [Fact]
    public void A_store_prefix_that_is_not_a_web_address_refuses_store_links()
        => Assert.False(UrlPolicy.TryResolve("market://details?id=x", "file:///tmp/", out _, out _));

    [Fact]
    public void The_browser_gets_the_address_as_one_argument_and_no_shell()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        ProcessStartInfo? started = null;
        var browser = new SystemBrowser(() => Store, log, info =>
        {
            started = info;
            return true;
        });

        // A shell would act on the ";", "&" and "$(id)" here, so the whole address must arrive
        // unchanged as the single item of ArgumentList.
        Assert.True(browser.Open("https://example.com/?q=a;b&c=$(id)"));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        Assert.Equal(["https://example.com/?q=a;b&c=$(id)"], started.ArgumentList);
        Assert.DoesNotContain(started.FileName, new[] { "sh", "bash", "cmd.exe" });

        // Cleared because the first Open set it; a null afterwards proves that the callback was
        // not reached.
        started = null;
        Assert.False(browser.Open("file:///etc/passwd"));
        Assert.Null(started);
        Assert.Contains(memory.Lines, l => l.Contains("Not opening 'file:///etc/passwd'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_is_a_log_line_not_a_crash()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // Process.Start throws this exception type when the executable cannot be started.
        var browser = new SystemBrowser(() => Store, log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(browser.Open("https://example.com/"));
        Assert.Contains(memory.Lines, l => l.Contains("could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_starts_and_then_gives_up_is_reported_with_the_address_and_a_missing_one_at_once()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        // The failure is reported after Open has returned true, so the test thread has to wait for
        // it.
        using var failed = new ManualResetEventSlim();
        string? reported = null;
        // The command "false" starts normally and exits at once with a failure status.
        var browser = new SystemBrowser(() => Store, log, opener: "false")
        {
            OpenerFailed = address =>
            {
                reported = address;
                failed.Set();
            },
        };

        Assert.True(browser.Open("market://details?id=app"));
        Assert.True(failed.Wait(TimeSpan.FromSeconds(20)), string.Join("\n", memory.Lines));
        // The report carries the resolved web address, not the market link passed to Open.
        Assert.Equal(Store + "app", reported);
        Assert.Contains(memory.Lines, l => l.Contains("gave up", StringComparison.Ordinal));

        var missing = new SystemBrowser(() => Store, log, opener: "/nonexistent/ombrel-opener");
        Assert.False(missing.Open("https://example.com/"));
        Assert.Contains(memory.Lines, l => l.Contains("could not be started", StringComparison.Ordinal));
    }
}
