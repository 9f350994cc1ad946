/*
 * Numbers the request kinds from 1, so a default 0 matches neither.
 */
namespace MongleCamera.App;

public enum wwwAction
{
    verCheck = 1,
    bookList = 2,
}
