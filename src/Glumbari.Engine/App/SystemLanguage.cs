namespace Glumbari.Engine.App;

/// <summary>The user's interface language as far as the engine can tell. The numeric values are stable.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Belarusian = 3,
    English = 10,
    Russian = 30,
    Ukrainian = 38,
}
