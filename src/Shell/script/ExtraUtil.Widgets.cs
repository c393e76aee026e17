using Wex.Engine;

public static partial class ExtraUtil
{
    /// <summary>The object's <see cref="TweenEx"/>; added when missing and <paramref name="canadd"/>.</summary>
    public static TweenEx? GetTweenEx(SceneObject? temobj, bool canadd) => Find<TweenEx>(temobj, canadd);

    /// <summary>The object's <see cref="DragOperate"/>; added when missing and <paramref name="canadd"/>.</summary>
    public static DragOperate? GetDragOperate(SceneObject? temobj, bool canadd) => Find<DragOperate>(temobj, canadd);
}
