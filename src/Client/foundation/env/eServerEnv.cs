namespace Kivo;

/// <summary>The server environments one build can talk to; the names are used as text (key prefix, selector, config.json).</summary>
public enum eServerEnv
{
    Dev = 0,
    Dev2 = 1,
    Dev3 = 2,
    Local = 3,
    Loop = 4,
    Qa = 5,
    Stg = 6,
    Prod = 7,
    Review = 8,
}
