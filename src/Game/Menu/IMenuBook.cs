// What the menu needs of the book view on its scene object: page pictures replaced by index,
// and the current page number, which the book moves by two at the end of each turn.
namespace GoblinTrails.Game;

public interface IMenuBook
{
    int CurrentPage { get; set; }

    void SetPagePicture(int anIndex, string? aPicture);
}
