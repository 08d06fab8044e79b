/*
 * Runs the openssl command line tool as a child process to decipher text, so that a result can be
 * checked without the game's own DES code. The public method builds the arguments and tries them
 * with and without explicit providers, while Run feeds the text through standard input and
 * collects the exit code and both outputs.
 */
using System.Diagnostics;

namespace ArcSquad.Game.Tests.Support;

/// <summary>The openssl command line tool as an independent DES implementation, when the machine has one.</summary>
public static class OpenSsl
{
    /// <summary>Deciphers a Base64 DES-CBC text; null with a reason when the tool is missing or lacks DES.</summary>
    public static string? DecryptDesCbcBase64(string base64, string key, out string reason)
    {
        // The same bytes serve as key and initialisation vector, passed as hex: eight ASCII
        // characters give 16 digits.
        string hex = Convert.ToHexString(System.Text.Encoding.ASCII.GetBytes(key));
        // Meaningful only when the result is null, as a failed first attempt leaves its text here
        // even if the second succeeds.
        reason = "";
        // OpenSSL 3 keeps DES in its legacy provider, while older versions reject the provider
        // options, hence the second, bare attempt.
        foreach (var providers in new[] { "-provider legacy -provider default ", "" })
        {
            string args = $"enc -d -des-cbc {providers}-K {hex} -iv {hex} -base64 -A";
            var (code, output, error) = Run(args, base64);
            if (code == 0) return output;
            reason = code == -1 ? "openssl is not installed" : $"openssl {args} failed: {error.Trim()}";
            // Without the executable, another set of arguments cannot help.
            if (code == -1) break;
        }
        return null;
    }

    /// <summary>
    /// Code -1 means the process never started; any other code is openssl's own exit code.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string args, string input)
    {
        var info = new ProcessStartInfo("openssl", args)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "", "");
        }
        if (process == null) return (-1, "", "");
        using (process)
        {
            process.StandardInput.Write(input);
            // Closing the input signals its end; openssl would otherwise keep waiting for more
            // text.
            process.StandardInput.Close();
            // Both outputs are drained at once before the wait, because a child blocked on a full
            // pipe would never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            return (process.ExitCode, output.Result, error.Result);
        }
    }
}
