using System.Globalization;

namespace ThrottleCity.Platform;

/// <summary>
/// The phone helper library's desktop stand-in, with the library's call surface: toasts, a progress spinner,
/// two-button alerts, sharing (to the clipboard), the installed-app check, the exit web page and local
/// notifications. Answers go by name to the receiver object given to <see cref="Initilize"/>, on the main thread.
/// </summary>
public sealed class NativeActivity
{
    /// <summary>Environment setting listing the apps the desktop "has", comma-separated package identifiers.</summary>
    public const string InstalledAppsVariable = "THROTTLE_INSTALLED_APPS";

    /// <summary>Where shared text goes; the system clipboard in a window, a recording one when headless.</summary>
    public static IClipboard? Clipboard;

    /// <summary>Apps the installed-app check and sharing accept; filled from <see cref="InstalledAppsVariable"/>.</summary>
    public static HashSet<string> InstalledApps = ReadInstalledApps();

    [ResetStatics]
    private static void Reset()
    {
        Clipboard = null;
        InstalledApps = ReadInstalledApps();
    }

    private readonly NativeActivityView _view;
    private string _receiver = "";

    public NativeActivity() => _view = NativeActivityView.Create(this);

    /// <summary>The drawn dialogs, for tests and the window.</summary>
    public NativeActivityView View => _view;

    public string Receiver => _receiver;

    public void Initilize(string receiver)
    {
        _receiver = receiver;
        // Reminders that fell due while the game was closed show now, as the phone would have shown them then.
        var store = NativeNotifications.Load(Application.persistentDataPath);
        var due = store.TakeDue(Clock.UtcNow);
        if (due.Count == 0) return;
        store.Save(Application.persistentDataPath);
        foreach (var n in due) _view.Toast(n.message);
    }

    public void createNotificationChannel(string name, string description, string id)
    {
        var store = NativeNotifications.Load(Application.persistentDataPath);
        store.channelName = name;
        store.channelDescription = description;
        store.channelId = id;
        store.Save(Application.persistentDataPath);
    }

    public bool isAppInstalled(string packageName) => InstalledApps.Contains(packageName);

    public void showMessage(string msg) => _view.Toast(msg);

    public void showLoading(string title, string message) => _view.ShowSpinner(title, message);

    public void dismissLoading() => _view.HideSpinner();

    public void nativeShare(string appPackage, string text)
    {
        if (!isAppInstalled(appPackage))
        {
            Answer("OnShareAppNotFound", appPackage);
            return;
        }
        CopyToClipboard(text, $"Copied for {appPackage}: ");
    }

    public void nativeIntentShare(string text) => CopyToClipboard(text, "Link copied to the clipboard: ");

    /// <summary>Loads the exit page without showing it.</summary>
    public void showWebView(string address, string receiver)
    {
        if (receiver.Length > 0) _receiver = receiver;
        _view.LoadPage(address);
    }

    public void showWebView() => _view.ShowPage(true);

    public void hideWebView() => _view.ShowPage(false);

    public void showAlertDialog(string title, string msg, string yes, string no, bool cancelable) =>
        _view.ShowAlert(title, msg, yes, no);

    public void SetNotification(int id, long delayMs, string title, string message, string largeIcon, string smallIcon, string packageId, string channel)
    {
        var store = NativeNotifications.Load(Application.persistentDataPath);
        store.scheduled.RemoveAll(s => s.id == id);
        if (store.scheduled.Count >= NativeNotifications.MaxEntries) return;
        var due = Clock.UtcNow.AddMilliseconds(Math.Max(0, delayMs));
        store.scheduled.Add(new ScheduledNotification { id = id, due = due.ToString("O", CultureInfo.InvariantCulture), title = title, message = message, channel = channel });
        store.Save(Application.persistentDataPath);
    }

    public void CancelNotification(int id)
    {
        var store = NativeNotifications.Load(Application.persistentDataPath);
        if (store.scheduled.RemoveAll(s => s.id == id) > 0) store.Save(Application.persistentDataPath);
    }

    /// <summary>Sends an answer to the receiver object, as the library's messages reach the game.</summary>
    internal void Answer(string method, string argument)
    {
        var target = _receiver.Length > 0 ? GameObject.Find(_receiver) : null;
        if (target is null)
        {
            Log.Warn($"Native answer {method}({argument}) has no receiver \"{_receiver}\"");
            return;
        }
        target.SendMessage(method, argument, SendMessageOptions.DontRequireReceiver);
    }

    private void CopyToClipboard(string text, string caption)
    {
        var clip = Clipboard ??= Application.isHeadless ? new RecordingClipboard() : new SystemClipboard();
        if (clip.TrySetText(text)) _view.Toast(caption + text);
        else _view.Toast("Could not reach the clipboard");
    }

    private static HashSet<string> ReadInstalledApps()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var raw = Environment.GetEnvironmentVariable(InstalledAppsVariable);
        if (string.IsNullOrWhiteSpace(raw)) return set;
        foreach (var part in raw.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) set.Add(part);
        return set;
    }
}
