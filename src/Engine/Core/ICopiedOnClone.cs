namespace Engine.Core;

/// <summary>
/// A value a component holds that its copies must not share with it (an event's listener list): the cloner
/// gives each copy its own, made here.
/// </summary>
internal interface ICopiedOnClone
{
    object CopyForClone();
}
