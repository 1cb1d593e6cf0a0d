using System.Collections.Concurrent;
using System.Security.Cryptography;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// The desktop push-messaging service. It has no server: its registration token is a random
/// value made once per installation and kept in its own file readable by the user alone
/// (push-token in the data directory, never in the shared preferences), raised to the listeners at
/// start-up (on the first frame that has a listener). Messages are injected (tests, tools) and
/// delivered on the main thread at the start of the next frame. The token is never logged.
/// </summary>
public sealed class LocalPushService : IPushService, IFrameSystem
{
    /// <summary>File in the data directory holding the installation's token.</summary>
    public const string TokenFileName = "push-token";

    /// <summary>Preference entry where older installations kept the token; moved to the token file.</summary>
    public const string TokenKey = "push_registration_token";

    /// <summary>Largest token file read (a token is 64 characters).</summary>
    private const long TokenFileLimit = 4096;

    private readonly ConcurrentQueue<PushMessage> _inbox = new();
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private EventHandler<MessageReceivedEventArgs>? _messageReceived;
    private bool _tokenDelivered;

    public LocalPushService()
    {
        var token = ReadTokenFile() ?? string.Empty;
        if (!IsWellFormed(token))
        {
            var old = Preferences.GetString(TokenKey);
            token = IsWellFormed(old) ? old : Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            WriteTokenFile(token);
        }

        if (Preferences.HasKey(TokenKey))
        {
            Preferences.DeleteKey(TokenKey);
            Preferences.Save();
        }

        Token = token;
    }

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add => _tokenReceived += value;
        remove => _tokenReceived -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => _messageReceived += value;
        remove => _messageReceived -= value;
    }

    /// <summary>This installation's registration token (64 hexadecimal digits).</summary>
    internal string Token { get; }

    /// <summary>Whether the token has reached a listener yet.</summary>
    public bool TokenDelivered => _tokenDelivered;

    /// <summary>Queues a message; it reaches the listeners at the start of the next frame. Any thread.</summary>
    public void InjectMessage(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _inbox.Enqueue(message);
    }

    /// <summary>Queues a message from <paramref name="from"/> with an optional text.</summary>
    public void InjectMessage(string from, string? body = null) => InjectMessage(new PushMessage { From = from, MessageId = Guid.NewGuid().ToString("N"), Body = body });

    private static string TokenPath => DataDirectory.Combine(TokenFileName);

    private static string? ReadTokenFile()
    {
        try
        {
            var path = TokenPath;
            AtomicFile.RemoveStaleTemporaries(path);
            var read = DataFile.Read(path, TokenFileLimit);
            if (read.Status == DataFileStatus.Refused)
            {
                // Not a regular file (a folder would also make every write fail): out of the way.
                AtomicFile.KeepAside(path);
            }

            return read.IsRead ? System.Text.Encoding.UTF8.GetString(read.Bytes).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the token so that only the user can read it: the temporary file is created with mode
    /// 0600, so no other user can read it even before the rename. A failure keeps it for this run only.
    /// </summary>
    private static void WriteTokenFile(string token)
    {
        try
        {
            AtomicFile.WriteAllText(TokenPath, token, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RampRush.Engine.Logging.Log.Warning("The push-messaging registration cannot be kept on disk; a new one is made next time.");
        }
    }

    public void BeforeUpdate(GameRuntime runtime)
    {
        if (!_tokenDelivered && _tokenReceived is { } tokenHandlers)
        {
            _tokenDelivered = true;
            tokenHandlers(this, new TokenReceivedEventArgs(Token));
        }

        while (_inbox.TryDequeue(out var message))
        {
            _messageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
        }
    }

    public void AfterLateUpdate(GameRuntime runtime)
    {
    }

    private static bool IsWellFormed(string token) => token.Length == 64 && token.All(char.IsAsciiHexDigitLower);
}
