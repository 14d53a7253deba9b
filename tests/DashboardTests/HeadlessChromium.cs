using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Airstair.Tests;

/// <summary>
/// Debian's chromium driven through its chromium-driver, headless, in a profile of its own that is
/// thrown away, with downloads going to a folder of its own. Nothing is fetched from the network:
/// the driver and the browser are the installed ones.
/// </summary>
public sealed class HeadlessChromium : IDisposable
{
    public const string Browser = "/usr/bin/chromium";
    public const string Driver = "/usr/bin/chromedriver";

    readonly string profile = Directory.CreateTempSubdirectory("airstair-chromium-").FullName;
    readonly ChromeDriverService service;

    public ChromeDriver Web { get; }
    public string Downloads { get; }

    /// <summary>Null when both are installed; otherwise why the browser tests are skipped.</summary>
    public static string? Unavailable =>
        File.Exists(Browser) && File.Exists(Driver) ? null : "chromium and chromium-driver are not installed (apt-get install chromium chromium-driver; .ci/run does): the browser tests are skipped.";

    public HeadlessChromium(int width = 1280, int height = 800)
    {
        Downloads = Path.Combine(profile, "downloads");
        Directory.CreateDirectory(Downloads);
        var options = new ChromeOptions { BinaryLocation = Browser, AcceptInsecureCertificates = true };
        options.AddArguments("--headless=new", "--disable-gpu", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--no-first-run", "--no-default-browser-check", "--disable-dev-shm-usage", $"--user-data-dir={Path.Combine(profile, "user")}",
            $"--window-size={width},{height}", "--lang=en-GB");
        // Chromium's sandbox needs user namespaces that root in a container does not get.
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        options.AddUserProfilePreference("download.default_directory", Downloads);
        options.AddUserProfilePreference("download.prompt_for_download", false);
        service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver)!, Path.GetFileName(Driver));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        Web = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    /// <summary>Waits (up to 20 s) until the script answers true.</summary>
    public void Until(string script, string what)
    {
        var wait = new WebDriverWait(Web, TimeSpan.FromSeconds(20));
        try { wait.Until(d => ((IJavaScriptExecutor)d).ExecuteScript(script) is true); }
        catch (WebDriverTimeoutException) { throw new TimeoutException("the page did not get to: " + what); }
    }

    public object? Run(string script, params object[] args) => Web.ExecuteScript(script, args);

    /// <summary>Saves what the browser shows.</summary>
    public void Shot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Web.GetScreenshot().SaveAsFile(path);
    }

    public void Dispose()
    {
        try { Web.Quit(); }
        catch (WebDriverException) { }
        Web.Dispose();
        service.Dispose();
        try { Directory.Delete(profile, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
