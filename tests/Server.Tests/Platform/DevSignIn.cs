using System.Net.Http.Json;
using System.Text.Json;

namespace Kivo.Server.Tests.Platform;

/// <summary>Asks the server's development identity provider for a sign-in token, as a desktop user does by hand.</summary>
public static class DevSignIn
{
    public static async Task<HttpResponseMessage> PostAsync(HttpClient http, Uri httpUrl, object body) =>
        await http.PostAsJsonAsync(new Uri(httpUrl, "/dev-signin"), body).WaitAsync(TimeSpan.FromSeconds(10));

    /// <summary>A token of <paramref name="provider"/> ("google") for that name, whose password its first use sets.</summary>
    public static async Task<string> TokenAsync(HttpClient http, Uri httpUrl, string provider, string name, string password = "secret")
    {
        using var response = await PostAsync(http, httpUrl, new { provider, name, password });
        response.EnsureSuccessStatusCode();
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("token").GetString()!;
    }
}
