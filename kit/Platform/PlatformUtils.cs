using System.Net;
using Engine;

namespace Varnel.Platform;

/// <summary>The platform operations the game asks of the device. Inside the editor none reaches the device.</summary>
public static class PlatformUtils
{
    public static SystemLanguage SystemLanguage => Application.IsEditor ? SystemLanguage.English : DesktopUtils.SystemLanguage;

    /// <summary>Opens a mail link to the address with the subject and body (the desktop's opener, as one argument).</summary>
    public static void Feedback(string email, string sub, string content)
    {
        var link = "mailto:" + email + "?subject=" + Escape(sub) + "&body=" + Escape(content);
        if (Application.IsEditor)
        {
            Log.Info(link);
            return;
        }
        Application.OpenUrl(link);
    }

    /// <summary>Form-encodes a mail-link field, spaces as %20 rather than "+".</summary>
    public static string Escape(string txt) => (WebUtility.UrlEncode(txt) ?? "").Replace("+", "%20");

    public static void NativeShare(string txt)
    {
        if (Application.IsEditor) Log.Info("NativeShare:" + txt);
        else DesktopUtils.NativeShare(txt);
    }

    public static void Toast(string txt)
    {
        if (Application.IsEditor) Log.Info("Toast:" + txt);
        else DesktopUtils.Toast(txt);
    }

    /// <summary>The device's country code as the system gives it; callers lower-case it.</summary>
    public static string GetCountry() => DesktopUtils.GetCountry();

    public static void Vibrate(long milliseconds)
    {
        if (Application.IsEditor) return;
        DesktopUtils.Vibrate(milliseconds);
    }
}
