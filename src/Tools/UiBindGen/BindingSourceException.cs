namespace UiBindGen;

/// <summary>A package file the generator cannot turn into bindings; the message names the item.</summary>
public sealed class BindingSourceException(string message) : Exception(message);
