namespace Tessera;

/// <summary>A chapter's group of level buttons on the home screen.</summary>
public class ChapterUIController : Component
{
    /// <summary>The chapter's index in the catalogue.</summary>
    public int chapterID;
    /// <summary>The container under which the chapter's level buttons lie, in level order.</summary>
    public Transform? content;

    /// <summary>
    /// Numbers every level button under <see cref="content"/> (inactive ones too): each gets this
    /// chapter and the level of its position among its siblings. Run once when the buttons are laid out.
    /// </summary>
    public void UpdateContentValue()
    {
        if (content is null) return;
        foreach (var button in content.sceneObject.GetComponentsInChildren<LevelButtonController>(includeInactive: true))
        {
            int index = button.transform.GetSiblingIndex();
            button.chapterID = chapterID;
            button.levelID = index;
            button.SetLevelID(chapterID, index);
        }
    }
}
