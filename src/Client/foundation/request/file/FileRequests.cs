/*
 * Holds the load, save and delete work that the file queue runs on pool threads. Each AccessFile
 * passes its body to Run, which creates the response, skips the body if the request is already
 * cancelled and drops the response if it was cancelled meanwhile. Expected file errors are logged
 * and become Failed; any other exception faults the task, and the base class logs it and answers
 * with a fresh response.
 */
using System.Text;

namespace Nubo.FileAccess;

/// <summary>Reads a whole text file as UTF-8 (a byte-order mark stays as the first character).</summary>
public sealed class LoadRequest : FileAccessRequestBase<LoadRequest.Param, LoadRequest.Response>
{
    public enum ResponseState
    {
        /// <summary>
        /// The default value, so the fresh response given after an unexpected exception reads as
        /// None and not as a success.
        /// </summary>
        None = 0,
        Succeeded = 1,
        FileNotFound = 2,
        Failed = 3,
    }

    public sealed class Param : FileAccessParamBase
    {
    }

    public sealed class Response : FileAccessResponseBase
    {
        /// <summary>
        /// Stays null unless the read succeeded; an empty file gives an empty string instead.
        /// </summary>
        public string? DataString { get; set; }

        public ResponseState State { get; set; }
    }

    protected override Task<Response?> AccessFile(string filePath, CancellationToken cancellationToken) =>
        Run(cancellationToken, async response =>
        {
            // Separates a missing file from a failed read. A file that vanishes after this check
            // makes the open throw an IOException and ends as Failed.
            if (!File.Exists(filePath))
            {
                response.State = ResponseState.FileNotFound;
                return;
            }

            try
            {
                await using var stream = new FileStream(filePath, FileMode.Open, System.IO.FileAccess.Read, FileShare.Read, 4096, useAsync: true);
                // Sized from the length at opening; if the file turns out shorter,
                // ReadExactlyAsync throws an EndOfStreamException, which is an IOException, and
                // the result is Failed.
                var buffer = new byte[stream.Length];
                await stream.ReadExactlyAsync(buffer, CancellationToken.None).ConfigureAwait(false);
                response.DataString = new UTF8Encoding(false).GetString(buffer);
                response.State = ResponseState.Succeeded;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Orbisk.Debug.LogWarning("LoadRequest failed: " + e.Message);
                response.State = ResponseState.Failed;
            }
        });
}

/// <summary>Writes a text as UTF-8 without a byte-order mark, creating the folders and replacing the file.</summary>
public sealed class SaveRequest : FileAccessRequestBase<SaveRequest.Param, SaveRequest.Response>
{
    public enum ResponseState
    {
        None = 0,
        Succeeded = 1,
        Failed = 2,
    }

    public sealed class Param : FileAccessParamBase
    {
        public string DataString { get; set; } = "";
    }

    public sealed class Response : FileAccessResponseBase
    {
        public ResponseState State { get; set; }
    }

    protected override Task<Response?> AccessFile(string filePath, CancellationToken cancellationToken)
    {
        // Read when the work starts on the pool thread, not when the request is queued; null is
        // written as an empty file.
        var text = Parameters.DataString ?? "";
        return Run(cancellationToken, async response =>
        {
            try
            {
                // The full path gives a bare name a folder: "a.txt" with current directory "/app"
                // yields "/app". A root path has no parent, hence the check below.
                var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
                if (!string.IsNullOrEmpty(folder))
                    Directory.CreateDirectory(folder);
                await using var stream = new FileStream(filePath, FileMode.Create, System.IO.FileAccess.Write, FileShare.None, 4096, useAsync: true);
                // Cancelling does not stop a write that has begun: the file is still replaced and
                // only the response is withheld.
                await stream.WriteAsync(new UTF8Encoding(false).GetBytes(text), CancellationToken.None).ConfigureAwait(false);
                response.State = ResponseState.Succeeded;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Orbisk.Debug.LogWarning("SaveRequest failed: " + e.Message);
                response.State = ResponseState.Failed;
            }
        });
    }
}

/// <summary>Deletes a file, then waits 10 ms before answering.</summary>
public sealed class DeleteRequest : FileAccessRequestBase<DeleteRequest.Param, DeleteRequest.Response>
{
    public enum ResponseState
    {
        None = 0,
        Succeeded = 1,
        FileNotFound = 2,
        Failed = 3,
    }

    public sealed class Param : FileAccessParamBase
    {
    }

    public sealed class Response : FileAccessResponseBase
    {
        public ResponseState State { get; set; }
    }

    protected override Task<Response?> AccessFile(string filePath, CancellationToken cancellationToken) =>
        Run(cancellationToken, async response =>
        {
            // File.Delete accepts a missing file silently, so this check is what produces
            // FileNotFound.
            if (!File.Exists(filePath))
            {
                response.State = ResponseState.FileNotFound;
                return;
            }

            try
            {
                File.Delete(filePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Orbisk.Debug.LogWarning("DeleteRequest failed: " + e.Message);
                response.State = ResponseState.Failed;
                // Returning here skips the delay and keeps Failed from being overwritten by
                // Succeeded.
                return;
            }

            await Task.Delay(10, CancellationToken.None).ConfigureAwait(false);
            response.State = ResponseState.Succeeded;
        });
}
