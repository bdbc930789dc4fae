namespace Ombrel.Platform;

/// <summary>One call made into the host: the method and its text argument (null when it took none).</summary>
public readonly record struct HostCall(string Method, string? Argument)
{
    public override string ToString() => Argument is null ? Method : $"{Method}(\"{Argument}\")";
}
