/*
 * Runs as a line of checks that ends in one write: name, settings, password, repeated password,
 * then the store. The store is opened only after these checks, so a run refused by them leaves it
 * untouched. The exit code is 2 for a missing or bad name, 1 for a missing or differing password
 * and 0 once the account is written.
 */
using Kivo.Server.Hosting;
using Kivo.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kivo.Server.Admin;

/// <summary>
/// "admin-add NAME [settings]": adds a writers' admin account (or gives an existing one a new password) in the
/// server's store. The password is read from the terminal without echo, twice, or as one line from redirected input;
/// it is never printed or logged.
/// </summary>
public static class AdminAddCommand
{
    public const string Name = "admin-add";

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextReader input, TextWriter output, TextWriter error,
        Func<string, string?>? readSecret = null)
    {
        // A leading dash means a setting stands where the name belongs, as in "admin-add
        // --Database=PATH".
        if (args.Count < 1 || args[0].StartsWith('-'))
        {
            error.WriteLine("Usage: admin-add NAME [--Database=PATH]");
            return 2;
        }

        var name = args[0];
        try
        {
            // AddAsync checks the name too; doing it here refuses a bad one before a password is
            // asked for.
            AdminAccounts.CheckName(name);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }

        var settings = ServerSettingsReader.Read([.. args.Skip(1)]);
        readSecret ??= prompt => ReadSecret(prompt, input, output);
        var password = readSecret("Password for " + name + ": ");
        if (string.IsNullOrEmpty(password))
        {
            error.WriteLine("No password given; nothing was changed.");
            return 1;
        }

        // Redirected input supplies a single line, so the test short-circuits and no second line
        // is read.
        if (!Console.IsInputRedirected && readSecret("Password again: ") != password)
        {
            error.WriteLine("The passwords differ; nothing was changed.");
            return 1;
        }

        using var store = ServerStore.Open(settings.Database, NullLogger<ServerStore>.Instance);
        var id = await new AdminAccounts(store, TimeProvider.System).AddAsync(name, password).ConfigureAwait(false);
        output.WriteLine($"Admin account {name} (id {id}) is ready in {store.Description}.");
        return 0;
    }

    private static string? ReadSecret(string prompt, TextReader input, TextWriter output)
    {
        // Console.ReadKey throws on redirected input, so the line comes from the reader; at its
        // end the null counts as no password.
        if (Console.IsInputRedirected)
            return input.ReadLine();
        output.Write(prompt);
        var text = new System.Text.StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
                break;
            // Backspace is itself a control character, so it is handled before the filter that
            // drops those.
            if (key.Key == ConsoleKey.Backspace)
            {
                if (text.Length > 0)
                    text.Length--;
            }
            else if (!char.IsControl(key.KeyChar))
                text.Append(key.KeyChar);
        }

        // The intercepted Enter did not move the cursor, so the line is ended here.
        output.WriteLine();
        return text.ToString();
    }
}
