namespace Heavyway.Platform.Core;

/// <summary>
/// Marks a behaviour field the scene's builder must set: a scene whose builder leaves it null
/// fails its load with a message naming the scene, the object, the behaviour and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RequiredReferenceAttribute : Attribute
{
}
