namespace Marchline.Game.Util.DevTools;

/// <summary>The local time the developer tools stamp their lines and files with; tests set their own.</summary>
public static class LocalClock
{
    static LocalClock() => ClassWide.OnNewGame(() => Now = static () => DateTime.Now);

    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;
}
