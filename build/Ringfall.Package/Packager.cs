using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Ringfall.Package;

/// <summary>Makes the three downloads and their checksums: Linux as native code with its desktop files and installer, Windows and macOS as single-file programs.</summary>
internal sealed class Packager
{
    public const string ChecksumsFile = "SHA256SUMS";

    // Native AOT compiles only for the system it runs on; the others get the runtime and the program's
    // code bundled into one executable, trimmed to what the program uses.
    private static readonly string[] _singleFile =
        ["PublishAot=false", "SelfContained=true", "PublishSingleFile=true", "PublishTrimmed=true"];

    // Guards against a program that hangs instead of printing its version, not a measurement.
    private static readonly TimeSpan _versionLimit = TimeSpan.FromMinutes(1);

    private readonly string _root;
    private readonly string _output;
    private readonly PackageVersion _version;
    private readonly DateTimeOffset _time;
    private readonly DotnetPublish _publish;
    private readonly PackageContents _contents;
    private readonly TextWriter _log;

    public Packager(string root, string output, PackageVersion version, TextWriter log)
    {
        _root = root;
        _output = output;
        _version = version;
        _log = log;
        WorkFolder = Path.Combine(root, "artifacts", ".work");
        _time = Repository.SourceDate(root);
        _publish = new DotnetPublish(root, WorkFolder, version);
        _contents = new PackageContents(root, version, _time);
    }

    /// <summary>
    /// Where the publishing builds: in the repository's artifacts folder whatever the output is, so a
    /// few hundred megabytes of build never land beside the downloads, and kept between runs, so the
    /// next run is an incremental build.
    /// </summary>
    public string WorkFolder { get; }

    /// <summary>Writes every archive and then the checksums over them; returns the archives' paths.</summary>
    public IReadOnlyList<string> Run()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
            throw new PackagingException("the packages are made on Linux x64: the Linux program is compiled to native code, which is made only on the system it is for");
        Directory.CreateDirectory(_output);
        Directory.CreateDirectory(WorkFolder);
        // A checksum file from an earlier run must not vouch for archives this run replaces.
        File.Delete(Path.Combine(_output, ChecksumsFile));
        string[] archives = [Linux(), Windows(), MacOS()];
        WriteChecksums(archives);
        return archives;
    }

    private string Linux()
    {
        const string runtime = PackageContents.LinuxRuntime;
        _log.WriteLine($"publishing for {runtime} as native code…");
        var published = _publish.Run(runtime, []);
        CheckVersion(Path.Combine(published, "Ringfall"));
        var (program, library) = Published(published, "Ringfall", "libraylib.so");
        return Write(_contents.Linux(program, library), ".tar.gz");
    }

    private string Windows()
    {
        const string runtime = PackageContents.WindowsRuntime;
        var icon = Path.Combine(WorkFolder, "Ringfall.ico");
        File.WriteAllBytes(icon, _contents.Icons.Ico());
        _log.WriteLine($"publishing for {runtime} as a single file…");
        var published = _publish.Run(runtime, [.. _singleFile, $"ApplicationIcon={icon}"]);
        var (program, library) = Published(published, "Ringfall.exe", "raylib.dll");
        return Write(_contents.Windows(program, library), ".zip");
    }

    private string MacOS()
    {
        const string runtime = PackageContents.MacRuntime;
        _log.WriteLine($"publishing for {runtime} as a single file…");
        var published = _publish.Run(runtime, _singleFile);
        var (program, library) = Published(published, "Ringfall", "libraylib.dylib");
        return Write(_contents.MacOS(program, library), ".tar.gz");
    }

    // Exactly the program and its native library, so a new dependency's files are noticed, not shipped unseen.
    private static (byte[] Program, byte[] Library) Published(string published, string program, string library)
    {
        var files = Directory.GetFiles(published).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        string[] expected = [program, library];
        if (!files.SequenceEqual(expected.Order(StringComparer.Ordinal)))
            throw new PackagingException($"the published program in {published} is [{string.Join(", ", files)}], not [{string.Join(", ", expected)}]");
        return (File.ReadAllBytes(Path.Combine(published, program)), File.ReadAllBytes(Path.Combine(published, library)));
    }

    private string Write(ArchiveContent content, string extension)
    {
        var path = Path.Combine(_output, content.TopFolder + extension);
        if (extension == ".zip")
            ArchiveWriter.WriteZip(path, content, _time);
        else
            ArchiveWriter.WriteTarGz(path, content, _time);
        _log.WriteLine($"wrote {Shown(path)} ({new FileInfo(path).Length / (1024.0 * 1024.0):0.0} MiB)");
        return path;
    }

    // Inside the repository relative to it, elsewhere in full.
    private string Shown(string path)
    {
        var relative = Path.GetRelativePath(_root, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }

    // The one check of the program itself that this machine can run: the version went into the build.
    private void CheckVersion(string program)
    {
        var run = ProgramRun.Of(program, ["--version"], _versionLimit);
        var printed = run.Output.Trim();
        if (run.ExitCode != 0 || printed != _version.ToString())
            throw new PackagingException($"the published program's --version printed '{printed}' (exit code {run.ExitCode}), not '{_version}'");
    }

    private void WriteChecksums(IEnumerable<string> archives)
    {
        // sha256sum -c reads this form: the digest, two spaces, the file's name.
        var lines = archives.Select(archive =>
        {
            using var stream = File.OpenRead(archive);
            return $"{Convert.ToHexStringLower(SHA256.HashData(stream))}  {Path.GetFileName(archive)}\n";
        });
        var path = Path.Combine(_output, ChecksumsFile);
        File.WriteAllText(path, string.Concat(lines));
        _log.WriteLine($"wrote {Shown(path)}");
    }
}
