namespace Wex.Engine;

/// <summary>A scene of the game's scene list, as <see cref="SceneManager"/> reports it.</summary>
public readonly record struct Scene(string name, int index, string path)
{
    public bool IsValid() => index >= 0;
}
