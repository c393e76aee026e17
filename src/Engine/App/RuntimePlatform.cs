namespace Wex.Engine;

/// <summary>Platform the game runs on; scripts compare against these values.</summary>
public enum RuntimePlatform
{
    Windows = 1,
    MacOS = 2,
    Linux = 3,
    Android = 4,
    IOS = 5,
}
