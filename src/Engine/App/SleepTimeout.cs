namespace Wex.Engine;

/// <summary>Special values of <see cref="Screen.sleepTimeout"/>; other values are seconds.</summary>
public static class SleepTimeout
{
    public const int Never = -1;
    public const int System = -2;
}
