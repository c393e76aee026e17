namespace AssetManager;

/// <summary>State of a background batch; scripts receive it as a plain integer.</summary>
public enum DownTag
{
    /// <summary>Files may still be added.</summary>
    Waitting = 0,
    Downloing = 1,
    /// <summary>Ended and reported.</summary>
    Done = 2,
}
