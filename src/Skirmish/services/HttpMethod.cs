/*
 * Chooses how HttpClient builds a request: Post sends a form, any other value becomes a GET.
 */
namespace Skirmish.Services;

public enum HttpMethod
{
    Get = 0,
    Post = 1,
}
