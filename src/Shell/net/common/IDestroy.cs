namespace Wex.Common;

/// <summary>Releases what the object holds. Implementations tolerate a second call.</summary>
public interface IDestroy
{
    void DestroySelf();
}
