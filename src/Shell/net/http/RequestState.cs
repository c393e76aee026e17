/*
 * Stages of an HttpRequest, of which only Waiting can time out.
 */
namespace Wex.HTTP;

public enum RequestState
{
    None = 0,
    Waiting = 1,
    Reading = 2,
    Done = 3,
}
