namespace Velvix;

/// <summary>A step of the publishing start-up failed; the message names the step, the inner exception is the cause.</summary>
public sealed class VelvixStartupException : Exception
{
    public VelvixStartupException()
    {
    }

    public VelvixStartupException(string message) : base(message)
    {
    }

    public VelvixStartupException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public static VelvixStartupException InStep(string step, Exception cause) =>
        new("The " + step + " start-up failed: " + cause.Message, cause);
}
