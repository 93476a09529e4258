using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Corvantis.Bench;

/// <summary>
/// <see cref="MoxHelper.EncryptString"/> and <see cref="MoxHelper.DecryptString"/> once the passphrase's key is known: the
/// calls a per-frame step would make. Target: well under 1 ms per call.
/// </summary>
[MemoryDiagnoser]
public class MoxHelperEncryptionBench
{
    private const string Passphrase = "bench passphrase";
    private const string Message = "Tour progress: stop 12 of 31, narration on";
    private string cipherText = "";

    [GlobalSetup]
    public void Setup()
    {
        // The first call derives the key; everything measured below comes after it.
        cipherText = MoxHelper.EncryptString(Message, Passphrase) ?? throw new InvalidOperationException("bench set-up: encryption failed");
        if (MoxHelper.DecryptString(cipherText, Passphrase) != Message) throw new InvalidOperationException("bench set-up: round trip failed");
    }

    [Benchmark(Baseline = true)]
    public string? Encrypt_later_call() => MoxHelper.EncryptString(Message, Passphrase);

    [Benchmark]
    public string? Decrypt_later_call() => MoxHelper.DecryptString(cipherText, Passphrase);
}

/// <summary>
/// The first <see cref="MoxHelper.EncryptString"/> with a passphrase: it derives the key (PBKDF2, 600,000 rounds). Each
/// invocation uses a passphrase not seen before, so every one is a first call.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class MoxHelperFirstEncryptionBench
{
    private int next;

    [Benchmark]
    public string? Encrypt_first_call() => MoxHelper.EncryptString("Tour progress: stop 12 of 31, narration on", "first passphrase " + next++);
}
