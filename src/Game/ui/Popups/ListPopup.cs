/*
 * Builds one button per string under the layout and reports the index and text of the one clicked.
 * Each opening of the panel rebuilds the buttons from entries, so that list is the lasting state
 * and the buttons are disposable. Without a template or layout the strings are still kept, but no
 * button is made.
 */
namespace BodyGame.UI;

/// <summary>A popup listing strings as buttons; choosing one raises <see cref="onItemSelected"/> and leaves the list open.</summary>
public class ListPopup : PopupCompanion
{
    public ScrollRect? scroll;
    public GridLayoutGroup? layout;
    public Button? listItemPrefab;
    public List<string>? entries;
    public ListPopupEvent onItemSelected = new();
    public PopupPanel? panel;

    protected override void Setup()
    {
        panel ??= GetComponent<PopupPanel>();
        panel?.onOpenPanel.AddListener(Opened);
    }

    private void Opened()
    {
        entries ??= new List<string>();
        ResetEntries();
    }

    public void ResetEntries()
    {
        ClearList();
        if (entries == null)
        {
            return;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            // A for variable is shared by its closures; without this copy each button would report
            // entries.Count, one past the last index.
            int index = i;
            var item = MakeItem(entries[i], worldPositionStays: true);
            item?.OnClick.AddListener(() => onItemSelected.Invoke(index, entries[index]));
        }
    }

    public void ResetEntries(string[] items)
    {
        entries ??= new List<string>();
        entries.Clear();
        entries.AddRange(items);
        ResetEntries();
    }

    /// <summary>
    /// Appends without rebuilding: with three entries present, the new one gets index 3. Its
    /// handler keeps the text itself, while the rebuilt buttons look theirs up in entries when
    /// clicked.
    /// </summary>
    public void AddEntrie(string text)
    {
        var item = MakeItem(text, worldPositionStays: false);
        entries ??= new List<string>();
        int index = entries.Count;
        entries.Add(text);
        item?.OnClick.AddListener(() => onItemSelected.Invoke(index, text));
    }

    public void ClearList()
    {
        if (layout == null)
        {
            return;
        }
        // Gathers the children first, so destroying them cannot shift the indices being walked.
        var children = new List<Transform>();
        for (int i = 0; i < layout.Transform.ChildCount; i++)
        {
            children.Add(layout.Transform.GetChild(i));
        }
        foreach (var child in children)
        {
            Destroy(child.SceneObject);
        }
    }

    private Button? MakeItem(string text, bool worldPositionStays)
    {
        if (listItemPrefab == null || layout == null)
        {
            Log.Error($"ListPopup \"{Name}\" has no entry template or no layout.");
            return null;
        }
        var item = Instantiate(listItemPrefab);
        item.Transform.SetParent(layout.Transform, worldPositionStays);
        item.Transform.LocalScale = Vector3.One;
        item.SceneObject.SetActive(true);
        if (item.Transform.ChildCount > 0)
        {
            var label = item.Transform.GetChild(0).SceneObject.GetComponent<Text>();
            if (label != null)
            {
                label.Content = text;
            }
        }
        return item;
    }
}
