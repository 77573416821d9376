using System.Reflection;
using System.Runtime.InteropServices;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Engine.Services;

/// <summary>
/// What the game may tell about the machine it runs on. The identifier is a random one made on first start and kept in
/// the data folder, so it identifies this installation only, never the hardware or the person.
/// </summary>
public sealed class DeviceInfo
{
    public const string IdentifierFileName = "install-id.txt";

    public DeviceInfo(DataFolder folder, Log log, Assembly? appAssembly = null)
    {
        DeviceUniqueIdentifier = LoadOrCreateIdentifier(folder, log);
        DeviceName = SafeMachineName();
        OperatingSystem = RuntimeInformation.OSDescription;
        AppVersion = VersionOf(appAssembly ?? Assembly.GetEntryAssembly());
    }

    public string DeviceUniqueIdentifier { get; }

    public string DeviceName { get; }

    public string OperatingSystem { get; }

    public string AppVersion { get; }

    /// <summary>The informational version without its build-metadata suffix ("1.0.3+abc" gives "1.0.3"), else the assembly version.</summary>
    public static string VersionOf(Assembly? assembly)
    {
        if (assembly is null)
        {
            return "0.0.0";
        }

        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string LoadOrCreateIdentifier(DataFolder folder, Log log)
    {
        try
        {
            if (folder.Exists(IdentifierFileName))
            {
                var stored = folder.ReadAllText(IdentifierFileName).Trim();
                if (IsIdentifier(stored))
                {
                    return stored;
                }

                log.Warning("The install identifier in " + IdentifierFileName + " is unreadable; a new one is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Could not read " + IdentifierFileName + ": " + e.Message);
        }

        var identifier = Guid.NewGuid().ToString("N");
        try
        {
            folder.WriteAllTextAtomic(IdentifierFileName, identifier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still usable for this run; the next start will try again with a new one.
            log.Warning("Could not store the install identifier: " + e.Message);
        }

        return identifier;
    }

    private static bool IsIdentifier(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);

    private static string SafeMachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return "unknown";
        }
    }
}
