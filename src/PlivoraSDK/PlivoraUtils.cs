using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Solitaire.Engine.Platform;

namespace PlivoraSDK;

/// <summary>Small shared tools of the service layer.</summary>
public static class PlivoraUtils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Installed package ids as last refreshed by <see cref="GetAllPackages"/>.</summary>
    public static readonly List<string> allInstalledPackages = [];

    public static void Log(string log) => Debug.Log(string.Format(CultureInfo.InvariantCulture, "[PlivoraSDK]:{0}", log));

    /// <summary>A decimal integer with optional sign and surrounding blanks, else <paramref name="defVal"/>.</summary>
    public static int ParserInt(string? text, int defVal) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defVal;

    /// <summary>Lower-case hex MD5 of the UTF-8 text; names cache files, not a security measure.</summary>
    public static string Md5Sum(string strToEncrypt)
    {
#pragma warning disable CA5351 // a file-name digest, not a protection
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt));
#pragma warning restore CA5351
        return Convert.ToHexStringLower(hash);
    }

    public static void CreateFile(string filePath, byte[] content)
    {
        var cut = filePath.LastIndexOf('/');
        if (cut > 0) Directory.CreateDirectory(filePath[..cut]);
        File.WriteAllBytes(filePath, content);
    }

    /// <summary>Whole seconds since 1970; the local clock is read as if it were UTC when not <paramref name="isUtc"/>.</summary>
    public static long GetTimeStamp(bool isUtc)
    {
        var now = isUtc ? Clock.UtcNow : DateTime.SpecifyKind(Clock.Now, DateTimeKind.Utc);
        return (long)Math.Floor((now - Epoch).TotalSeconds);
    }

    /// <summary>There is no host activity to ask on the desktop, so the list is only cleared.</summary>
    public static List<string> GetAllPackages()
    {
        allInstalledPackages.Clear();
        return allInstalledPackages;
    }

    public static bool IsPackageInstalled(string packageName) => allInstalledPackages.Contains(packageName);
}
