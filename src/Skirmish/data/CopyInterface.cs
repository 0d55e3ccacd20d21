namespace Skirmish.Data;

/// <summary>A record that hands out copies sharing no array with itself.</summary>
public interface CopyInterface<T>
{
    T Copy();
}
