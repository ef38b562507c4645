using Outflank.Platform.Scenes;

namespace Outflank.Platform.Presentation;

/// <summary>
/// An animation defined by the scene content: a length and a function that poses the object at a point of the clip
/// (0 at the start, 1 at the end). The last pose stays after the clip ends.
/// </summary>
public sealed class AnimationClip(string name, float length, Action<SceneObject, float> pose)
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length));
    public Action<SceneObject, float> Pose { get; } = pose;
}
