/*
 * Holds one HTML page as a constant string: its message buttons, links and form pass text to the
 * script function Kivo.call, while the back button and the plain link act inside the web view.
 */
namespace Kivo.Platform.Ui;

/// <summary>The web-view page's built-in test page: buttons and links that send messages to the app, a form and a file input.</summary>
public static class TestPageHtml
{
    /// <summary>
    /// The raw literal drops the closing quotes' indentation from each line, so no content line may
    /// be indented less. The "return false" parts cancel the link's jump and the form's submission,
    /// so the page stays put while the message goes out.
    /// </summary>
    public const string Sample = """
        <!DOCTYPE html>
        <html>
        <head>
        <meta charset="utf-8">
        <title>embedded html</title>
        <meta name="viewport" content="width=480, height=480, initial-scale=1.0, user-scalable=yes">
        </head>
        <body>
        <h1>Hello, web view!</h1>
        <p><button onclick="Kivo.call('exit')">exit (message)</button></p>
        <p><button onclick="Kivo.call('M07_01/PremiumParts1P_SP1')">story (message)</button></p>
        <p><button onclick="history.back()">back (javascript)</button></p>
        <!-- <p><button onclick="location.reload()">reload (javascript)</button></p> -->
        <p><a href="https://example.com/">example.com</a></p>
        <p><a href="#" onclick="Kivo.call('M07_01/PremiumParts1P_SP1'); return false;">[PremiumParts1P_SP1]</a></p>
        <p><a href="#" onclick="Kivo.call('anchor'); return false;">[Send Message!]</a></p>
        <form method="get" action="form" onsubmit="Kivo.call(document.getElementById('input1').value); return false;">
        <input type="text" id="input1" name="msg" value="hoge">
        <input type="submit" value="Send Message!">
        <input type="file" name="datafile">
        </form>
        </body>
        </html>
        """;
}
