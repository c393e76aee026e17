namespace Wex.Engine;

/// <summary>
/// Implemented by a behaviour on a camera's object to run around that camera's rendering: starting comes
/// before the camera picks its target (so it may change it), finished after its last command buffers.
/// </summary>
public interface ICameraCallbacks
{
    void OnCameraStarting(Camera camera);
    void OnCameraFinished(Camera camera);
}
