using System.Diagnostics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Speech;

namespace Cardroom.Desktop.Speech;

/// <summary>
/// The desktop's speech service through its `spd-say` command. Each utterance is one `spd-say --wait` process,
/// started and waited for on a worker thread, so a frame never waits on it; the utterance is being spoken while
/// its process runs. Cancelling ends that process and asks the service to stop the message it is speaking.
/// </summary>
internal sealed class SpdSayVoice : ISpeechOutput, IDisposable
{
    public const string Command = "spd-say";
    private const string AppName = "cardroom";

    private readonly string _command;
    private readonly object _gate = new();
    private readonly Thread _worker;
    private (string Text, string Language)? _next;
    private Process? _running;
    private bool _speaking;
    private bool _stopped;
    private bool _failed;
    /// <summary>The running utterance was cancelled: its process ends killed, which is no failure of the service.</summary>
    private bool _cancelled;

    /// <summary>
    /// The longest an utterance may take: a service that cannot reach a sound device never ends its `--wait`, and the
    /// lines after it must not wait for ever.
    /// </summary>
    public static TimeSpan Longest(string text) => TimeSpan.FromSeconds(3 + 0.12 * text.Length);

    private readonly Func<string, TimeSpan> _longest;
    private bool _overranSaid;

    private SpdSayVoice(string command, Func<string, TimeSpan>? longest)
    {
        _command = command;
        _longest = longest ?? Longest;
        _worker = new Thread(Work) { IsBackground = true, Name = "speech" };
        _worker.Start();
    }

    /// <summary>The voice, or null (with one log line) where the command is missing.</summary>
    public static SpdSayVoice? Start(string? path = null, Func<string, TimeSpan>? longest = null)
    {
        string? command = Find(Command, path ?? Environment.GetEnvironmentVariable("PATH"));
        if (command is null)
        {
            Log.Info("__Speech: no speech service (spd-say is not installed); nothing is spoken");
            return null;
        }
        Log.Info($"__Speech: speaking through {command}");
        return new SpdSayVoice(command, longest);
    }

    /// <summary>The first executable file named <paramref name="name"/> in the folders of <paramref name="path"/>.</summary>
    public static string? Find(string name, string? path)
    {
        foreach (var dir in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                var file = Path.Combine(dir, name);
                if (File.Exists(file) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & UnixFileMode.UserExecute) != 0)) return file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        return null;
    }

    /// <summary>speech-dispatcher names a language as ISO does: "pt-BR", not gettext's "pt_BR".</summary>
    public static string LanguageOf(string code) => code.Replace('_', '-');

    public bool IsSpeaking
    {
        get { lock (_gate) return _speaking || _next is not null; }
    }

    public void Speak(string text, string language)
    {
        lock (_gate)
        {
            if (_stopped || _failed) return;
            _next = (text, language);
            Monitor.PulseAll(_gate);
        }
    }

    public void Cancel()
    {
        Process? running;
        lock (_gate)
        {
            _next = null;
            running = _running;
            if (running is null) return;
            _cancelled = true;
        }
        // the worker, seeing the line end cancelled, asks the service to stop it
        Kill(running);
    }

    private void Work()
    {
        while (true)
        {
            (string Text, string Language) next;
            lock (_gate)
            {
                while (_next is null && !_stopped) Monitor.Wait(_gate);
                if (_stopped) return;
                next = _next!.Value;
                _next = null;
                _speaking = true;
                _cancelled = false;
            }
            var process = Run("-N", AppName, "-w", "-l", LanguageOf(next.Language), "--", next.Text);
            lock (_gate) _running = process;
            try
            {
                if (process is not null && !process.WaitForExit(_longest(next.Text)))
                {
                    Overran(next.Text);
                    lock (_gate) _cancelled = true;
                    Kill(process);
                }
                process?.WaitForExit();
                bool cancelled;
                lock (_gate) cancelled = _cancelled || _stopped;
                if (cancelled && !_stopped) StopService();
                else if (process is { ExitCode: not 0 }) Fail($"spd-say ended with code {process.ExitCode}");
            }
            catch (InvalidOperationException) { }
            finally
            {
                process?.Dispose();
                lock (_gate)
                {
                    _running = null;
                    _speaking = false;
                }
            }
        }
    }

    private Process? Run(params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(_command)
            {
                UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            var p = Process.Start(info);
            if (p is null) return null;
            p.StandardInput.Close();
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return p;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Fail(e.Message);
            return null;
        }
    }

    /// <summary>A service that cannot speak is named once; the game goes on without a voice.</summary>
    private void Fail(string why)
    {
        lock (_gate)
        {
            if (_failed) return;
            _failed = true;
            _next = null;
        }
        Log.Info($"__Speech: the speech service does not answer ({why}); nothing more is spoken");
    }

    /// <summary>How long the stop request may take; a service that hangs does not keep its process.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(2);

    /// <summary>Asks the service to stop the message it is speaking (the killed client's line would go on).</summary>
    private void StopService()
    {
        using var stop = Run("-N", AppName, "-S");
        if (stop is null) return;
        if (!stop.WaitForExit(StopLimit)) Kill(stop);
        stop.WaitForExit();
    }

    private void Overran(string text)
    {
        if (_overranSaid) return;
        _overranSaid = true;
        Log.Info($"__Speech: a line of {text.Length} characters was still being spoken after {_longest(text).TotalSeconds:0.#} s; "
            + "it was stopped (is there a sound device?), and so is any later line that runs as long");
    }

    private static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        Process? running;
        lock (_gate)
        {
            _stopped = true;
            _next = null;
            running = _running;
            Monitor.PulseAll(_gate);
        }
        if (running is not null) Kill(running);
    }
}
