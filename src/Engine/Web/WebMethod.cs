namespace Engine.Web;

/// <summary>The request kinds the game sends.</summary>
public enum WebMethod
{
    Get,
    PostForm,
    Put,
}
