using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>A recorded list of rendering commands a camera runs at a <see cref="CameraStage"/>.</summary>
public sealed class CommandBuffer : IDisposable
{
    readonly List<Action<GraphicsDevice>> _commands = [];

    public string name { get; set; } = "";
    public int sizeInBytes => _commands.Count;

    public void Clear() => _commands.Clear();

    public void SetRenderTarget(RenderTexture? target) => _commands.Add(r => r.SetRenderTarget(target));

    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        _commands.Add(r => r.Clear(clearColor, clearDepth, backgroundColor));

    public void Blit(Texture source, RenderTexture? dest) => _commands.Add(r => RenderOps.BlitWith(r, source, dest, null, -1));

    public void Blit(Texture source, RenderTexture? dest, Material? mat, int pass = -1) =>
        _commands.Add(r => RenderOps.BlitWith(r, source, dest, mat, pass));

    /// <summary>Writes <paramref name="source"/>'s depth buffer into <paramref name="dest"/>'s first channel.</summary>
    public void CopyDepth(RenderTexture source, RenderTexture dest) => _commands.Add(r => RenderOps.CopyDepthWith(r, source, dest));

    /// <summary>Sets a shader global of the host whose camera runs the buffer.</summary>
    public void SetGlobalTexture(string name, Texture? texture)
    {
        int id = Shader.PropertyId(name);
        _commands.Add(_ => RenderContext.Current.globals.SetTexture(id, texture));
    }

    internal void Execute(GraphicsDevice renderer)
    {
        foreach (var c in _commands) c(renderer);
    }

    public void Dispose() => _commands.Clear();
    public void Release() => Dispose();
}
