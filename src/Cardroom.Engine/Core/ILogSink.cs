/*
 * Takes lines from Log, possibly from several threads at once.
 */
namespace Cardroom.Engine.Core;

public interface ILogSink
{
    void Write(bool isError, string line);
}
