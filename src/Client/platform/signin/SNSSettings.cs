namespace Kivo.Platform.Ui;

/// <summary>
/// The build's identifier and the Google web client id of each build. The start-up configuration sets both; the
/// values here are placeholders of the development build.
/// </summary>
public static class SNSSettings
{
    /// <summary>The build; "wendra" is the publisher's.</summary>
    public static string Identifier = "orbisk";

    private const string DeveloperWebClientId = "000000000000-kivodev.apps.googleusercontent.com";

    public static Dictionary<string, string> mWebClientIDs { get; set; } = new(StringComparer.Ordinal)
    {
        ["orbisk2_dev"] = DeveloperWebClientId,
        ["orbisk2_dev2"] = "000000000000-kivodev2.apps.googleusercontent.com",
        ["orbisk2_dev3"] = "000000000000-kivodev3.apps.googleusercontent.com",
        ["orbisk2_qa"] = "000000000000-kivoqa.apps.googleusercontent.com",
        ["orbisk"] = DeveloperWebClientId,
        ["wendra"] = "000000000000-kivopublisher.apps.googleusercontent.com",
    };

    /// <summary>The web client id of this build; an identifier outside the table is a configuration error and throws.</summary>
    public static string GetWebClientID() => mWebClientIDs[Identifier];
}
