namespace Skirmish.AI.Framework;

/// <summary>Who strikes in close combat; hits from bullets and blasts come without one.</summary>
public interface IMeleeFighter
{
}
