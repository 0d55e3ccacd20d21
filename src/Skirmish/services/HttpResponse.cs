namespace Skirmish.Services;

/// <summary>The envelope of the game servers' JSON replies.</summary>
public struct HttpResponse<T>
{
    /// <summary>0 means success.</summary>
    public int ecode;
    public T data;
}
