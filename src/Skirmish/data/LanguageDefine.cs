namespace Skirmish.Data;

/// <summary>One localised text per row, one column per language.</summary>
public sealed class LanguageDefine
{
    public int ID;
    public string Chinese = "";
    public string English = "";
    public string Russian = "";
    public string Portuguese = "";
    public string Spanish = "";
    public string Indonesian = "";
    public string Arabic = "";
    public string Turkish = "";
}
