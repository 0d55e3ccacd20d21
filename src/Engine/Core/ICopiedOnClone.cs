namespace Engine.Core;

/// <summary>
/// A value a component holds that its copies must not share with it (an event's listener list): the cloner
/// gives each copy its own, made here. <paramref name="remap"/> turns an object of the copied hierarchy
/// into its copy and leaves any other object as it is.
/// </summary>
internal interface ICopiedOnClone
{
    object CopyForClone(Func<EngineObject, EngineObject> remap);
}
