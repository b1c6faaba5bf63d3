using System.Diagnostics;
using Splashline.Engine;

namespace Splashline.Game.Platform;

/// <summary>Opens a web address in the system's browser.</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed to a browser.</summary>
    bool Open(string address);
}

public static class Browser
{
    /// <summary>The store page's address: a setting. No page ships with the game, so there is no default.</summary>
    public const string StorePageKey = "storePageUrl";

    public static IBrowser Of(Runtime rt)
    {
        var b = rt.GetService<IBrowser>();
        if (b != null) return b;
        b = new XdgOpenBrowser(rt.Log);
        rt.SetService(b);
        return b;
    }

    public static string? StorePage(Runtime rt) =>
        rt.Settings.HasKey(StorePageKey) ? rt.Settings.GetString(StorePageKey) : null;

    /// <summary>Only absolute http and https addresses with a host: anything else could start a program or open a file.</summary>
    public static bool IsWebAddress(string? address) => WebAddress(address) != null;

    /// <summary>
    /// The address as parsed, or null when it is not a web address. The browser is handed the parsed form
    /// (<see cref="Uri.AbsoluteUri"/>: escaped, no stray spaces), never the raw setting.
    /// </summary>
    public static Uri? WebAddress(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
            ? uri : null;
}

/// <summary>Starts xdg-open with the address as its single argument, without a shell.</summary>
public sealed class XdgOpenBrowser : IBrowser
{
    readonly Log log;

    public XdgOpenBrowser(Log log) => this.log = log;

    public bool Open(string address)
    {
        if (Browser.WebAddress(address) is not { } uri)
        {
            log.Warning("Not a web address; not opened: " + address);
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("The browser could not be started: " + ex.Message);
            return false;
        }
    }
}
