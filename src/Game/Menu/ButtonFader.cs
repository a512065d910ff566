// The menu book's logic: eight page states, the controls each one shows, and the buttons that
// turn the book. Runs on the book's own scene object in the menu scene, from its first frame.
namespace GoblinTrails.Game;

using System.Collections;
using GoblinTrails.Platform;

public sealed class ButtonFader : Behaviour
{
    /// <summary>The direction the book turns its leaves in (+1 right to left); set with the scene, read by nothing.</summary>
    internal int myMode = 1;
    /// <summary>
    /// OnStart replaces this and myFlip with what it finds on the owner. Either may be null: the
    /// calls on them are then skipped, and the state and controls still change.
    /// </summary>
    internal BookView? myBook;
    internal PageTurnDriver? myFlip;
    internal UiButton? myStartButton;
    internal UiButton? myPlayButton;
    internal UiButton? myEasyButton;
    internal UiButton? myMediumButton;
    internal UiButton? myHardButton;
    internal UiButton? myOptionButton;
    internal UiButton? myCreditsButton;
    internal UiButton? myBackButton;
    internal UiButton? myTutorialButton;
    internal UiButton? myEasyButtonOne;
    internal UiButton? myEasyButtonTwo;
    internal UiButton? myEasyButtonThree;
    internal UiButton? myMediumButtonOne;
    internal UiButton? myMediumButtonTwo;
    internal UiButton? myMediumButtonThree;
    internal UiButton? myHardButtonOne;
    internal UiButton? myHardButtonTwo;
    internal UiButton? myHardButtonThree;
    internal UiLabel? myMainAudioText;
    internal UiSlider? myMainAudioSlider;
    internal UiLabel? mySFXAudioText;
    internal UiSlider? mySFXAudioSlider;
    internal UiLabel? myMusicAudioText;
    internal UiSlider? myMusicAudioSlider;
    internal UiLabel? myCreditsText;

    /// <summary>The chapter pages (the chapters page, a page per chapter, the ending), whose controls it shows itself.</summary>
    internal ChapterPages? myChapterPages;

    /// <summary>Page pictures by page state; entry 0 is the book's own title page and is not used here.</summary>
    internal List<string?> mySprites = new();

    /// <summary>
    /// The current state, used as the row number in ourShownByState. The forward handlers pass the
    /// same number for picture and state, so entries in mySprites must follow the order of the
    /// states.
    /// </summary>
    internal int mySpriteIndex;

    // Positions in the list of 25 controls that PageChecker sets, in its order: Start, Play,
    // Easy, Medium, Hard, Option, Credits, Back (0-7); master slider and label, effects slider
    // and label, music slider and label (8-13); credits text (14); Tutorial, Easy One to Three,
    // Medium One to Three, Hard One to Three (15-24).
    private const int Start = 0, Play = 1, Easy = 2, Medium = 3, Hard = 4, Option = 5, Credits = 6, Back = 7;
    private const int MasterSlider = 8, MasterLabel = 9, SFXSlider = 10, SFXLabel = 11, MusicSlider = 12, MusicLabel = 13;
    private const int CreditsText = 14, Tutorial = 15, EasyOne = 16, MediumOne = 19, HardOne = 22;

    private static readonly int[][] ourShownByState =
    [
        [Start],
        [Play, Option, Credits],
        [Easy, Medium, Hard, Back],
        [Tutorial, EasyOne, EasyOne + 1, EasyOne + 2, Back],
        [MediumOne, MediumOne + 1, MediumOne + 2, Back],
        [HardOne, HardOne + 1, HardOne + 2, Back],
        [MasterSlider, MasterLabel, SFXSlider, SFXLabel, MusicSlider, MusicLabel, Back],
        [CreditsText, Back],
        // The chapters page, a chapter's page and the ending page: their own controls are the chapter pages'.
        [Back],
        [Back],
        [Back],
    ];

    public const int StateCount = 11;

    protected override void OnStart()
    {
        myBook = Owner.GetBehaviour<BookView>();
        myFlip = Owner.GetBehaviour<PageTurnDriver>();
        if (myBook != null)
        {
            myBook.CurrentPage = 0;
        }
        mySpriteIndex = 0;
        myStartButton?.OnClick.Add(WhenStill(StartButtonClicked));
        myPlayButton?.OnClick.Add(WhenStill(PlayButtonClicked));
        myEasyButton?.OnClick.Add(WhenStill(EasyButtonClick));
        myMediumButton?.OnClick.Add(WhenStill(MediumButtonClick));
        myHardButton?.OnClick.Add(WhenStill(HardButtonClick));
        myOptionButton?.OnClick.Add(WhenStill(OptionButtonClicked));
        myCreditsButton?.OnClick.Add(WhenStill(CreditsButtonClick));
        myBackButton?.OnClick.Add(WhenStill(BackButtonClicked));
        PageChecker();
        // Back from a level of the chapters, the book opens at its chapter (or where the level sent it).
        if (GameManager.Instance().TakeMenuOpening() is MenuOpening opening && myChapterPages != null)
        {
            myChapterPages.OpenAt(opening);
        }
    }

    /// <summary>
    /// A page button does nothing while a page turns: the turn would be refused, yet the page
    /// state and picture would change, and the book would show one page's buttons on another.
    /// </summary>
    private Action WhenStill(Action aHandler) => () =>
    {
        if (!IsTurning)
        {
            aHandler();
        }
    };

    /// <summary>Whether a page of the book is turning now.</summary>
    public bool IsTurning => IsAlive(myFlip) && myFlip!.IsTurning;

    /// <summary>The 25 controls in the order PageChecker sets them.</summary>
    private Behaviour?[] Controls() =>
    [
        myStartButton, myPlayButton, myEasyButton, myMediumButton, myHardButton, myOptionButton, myCreditsButton, myBackButton,
        myMainAudioSlider, myMainAudioText, mySFXAudioSlider, mySFXAudioText, myMusicAudioSlider, myMusicAudioText,
        myCreditsText,
        myTutorialButton, myEasyButtonOne, myEasyButtonTwo, myEasyButtonThree,
        myMediumButtonOne, myMediumButtonTwo, myMediumButtonThree,
        myHardButtonOne, myHardButtonTwo, myHardButtonThree,
    ];

    private void PageChecker()
    {
        if (mySpriteIndex < 0 || mySpriteIndex >= StateCount)
        {
            Host.Log.Info("Error! Something went wrong, ButtonFader/PageCheck()");
            return;
        }
        int[] shown = ourShownByState[mySpriteIndex];
        var controls = Controls();
        for (int i = 0; i < controls.Length; i++)
        {
            Show(controls[i], Array.IndexOf(shown, i) >= 0);
        }
        myChapterPages?.Apply(mySpriteIndex);
    }

    private static void Show(Behaviour? aControl, bool aShown)
    {
        // Controls that are unset or already destroyed are skipped, so a scene may lack some of
        // them.
        if (IsAlive(aControl))
        {
            aControl!.Owner.SetActive(aShown);
        }
    }

    private static void Hide(params Behaviour?[] someControls)
    {
        foreach (var control in someControls)
        {
            Show(control, false);
        }
    }

    private void StartButtonClicked()
    {
        Host.Log.Info("Start button is clicked.");
        // Hidden at the click because PageChecker does not run until the turn ends; the button
        // would otherwise stay on show, and clickable, over the moving page.
        Hide(myStartButton);
        TurnForward(1, 2, 1);
    }

    private void PlayButtonClicked()
    {
        Host.Log.Info("Play button is clicked.");
        Hide(myPlayButton, myOptionButton, myCreditsButton);
        TurnForward(2, 4, 2);
    }

    private void OptionButtonClicked()
    {
        Host.Log.Info("Option button is clicked.");
        Hide(myPlayButton, myOptionButton, myCreditsButton);
        TurnForward(6, 4, 6);
    }

    private void CreditsButtonClick()
    {
        Host.Log.Info("Credits button is clicked.");
        Hide(myPlayButton, myOptionButton, myCreditsButton);
        TurnForward(7, 4, 7);
    }

    private void EasyButtonClick()
    {
        Host.Log.Info("Easy button is clicked.");
        HideDifficultyPage();
        TurnForward(3, 6, 3);
    }

    private void MediumButtonClick()
    {
        Host.Log.Info("Medium button is clicked.");
        HideDifficultyPage();
        TurnForward(4, 6, 4);
    }

    private void HardButtonClick()
    {
        Host.Log.Info("Hard button is clicked.");
        HideDifficultyPage();
        TurnForward(5, 6, 5);
    }

    /// <summary>What leaving the difficulty page hides at once: its buttons, Chapters among them.</summary>
    internal void HideDifficultyPage()
    {
        Hide(myEasyButton, myMediumButton, myHardButton, myBackButton, myChapterPages?.myChaptersButton);
    }

    /// <summary>A turn the chapter pages ask for, their pictures already in the book: the sound, the new state, the turn.</summary>
    internal void TurnToState(int aState, bool aForward)
    {
        AudioManager.PlayIfPresent(SoundNames.FlipPageSoft);
        mySpriteIndex = aState;
        if (aForward)
        {
            myFlip?.TurnForward();
        }
        else
        {
            myFlip?.TurnBack();
        }
        StartSequence(Wait());
    }

    /// <summary>Shows a state at once, with no turn (the book opening where a level sent it back to).</summary>
    internal void ShowState(int aState)
    {
        mySpriteIndex = aState;
        PageChecker();
    }

    /// <summary>The common tail of the forward handlers: the sound, the arriving page's picture, the new state, the turn.</summary>
    private void TurnForward(int aPicture, int aSlot, int aState)
    {
        AudioManager.PlayIfPresent(SoundNames.FlipPageSoft);
        // Set before the turn starts, so the arriving page already has its picture. Slots go by
        // depth: 2 for state 1, 4 for states 2, 6 and 7, and 6 for states 3 to 5. States that
        // share a slot overwrite each other's picture.
        myBook?.SetPage(aSlot, Sprite(aPicture));
        mySpriteIndex = aState;
        myFlip?.TurnForward();
        // Started after the turn, because Wait ends as soon as IsTurning is false; started
        // earlier, it could find no turn under way and show the new controls too soon.
        StartSequence(Wait());
    }

    private void BackButtonClicked()
    {
        Host.Log.Info("Back button is clicked.");
        AudioManager.PlayIfPresent(SoundNames.FlipPageSoft);
        switch (mySpriteIndex)
        {
            case 3:
            case 4:
            case 5:
                myBook?.SetPage(4, Sprite(2));
                mySpriteIndex = 2;
                Host.Log.Info("1");
                Hide(myTutorialButton, myEasyButtonOne, myEasyButtonTwo, myEasyButtonThree,
                    myMediumButtonOne, myMediumButtonTwo, myMediumButtonThree,
                    myHardButtonOne, myHardButtonTwo, myHardButtonThree);
                break;
            case 2:
            case 6:
            case 7:
                myBook?.SetPage(2, Sprite(1));
                mySpriteIndex = 1;
                Host.Log.Info("2");
                Hide(myPlayButton, myOptionButton, myCreditsButton,
                    myMainAudioSlider, myMainAudioText, mySFXAudioSlider, mySFXAudioText, myMusicAudioSlider, myMusicAudioText,
                    myCreditsText, myEasyButton, myMediumButton, myHardButton, myBackButton, myChapterPages?.myChaptersButton);
                break;
            default:
                myChapterPages?.Back(mySpriteIndex);
                break;
        }
        myFlip?.TurnBack();
        StartSequence(Wait());
    }

    /// <summary>
    /// An index past the end of the list gives null instead of throwing. Negative numbers are not
    /// caught; the callers here pass 1 to 7.
    /// </summary>
    private string? Sprite(int anIndex) => anIndex < mySprites.Count ? mySprites[anIndex] : null;

    /// <summary>
    /// Tests the turn again each time the sequence resumes; without a page turner it goes straight
    /// on. PageChecker reads the state at the end of the wait, so if two waits overlap, both settle
    /// on the latest state.
    /// </summary>
    private IEnumerator Wait()
    {
        while (myFlip != null && myFlip.IsTurning)
        {
            yield return null;
        }
        PageChecker();
    }

    public int GetSpriteIndex() => mySpriteIndex;

    /// <summary>
    /// Stores the number without turning the book or touching the controls; they follow at the next
    /// PageChecker call.
    /// </summary>
    public void SetSpriteIndex(int anIndex) => mySpriteIndex = anIndex;

    public int GetCurrentPage() => myBook?.CurrentPage ?? 0;

    /// <summary>Kept for the scene to call; saving happens elsewhere.</summary>
    public void InvokeSaveEvent() { }
}
