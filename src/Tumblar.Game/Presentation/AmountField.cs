using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// A field that takes an amount: a press gives it the keyboard with the amount in plain digits, as if
/// selected (the first key typed replaces it, a first Backspace clears it), typing keeps only digits
/// and one decimal point, and leaving it (Enter, Escape or a press elsewhere) hands the amount on
/// (null for none) and shows it as the game writes it.
/// </summary>
public sealed class AmountField : Component
{
    public InputField? Input { get; private set; }
    /// <summary>The amount in force, to edit.</summary>
    public Func<double?>? Current { get; set; }
    /// <summary>Takes the typed amount (null: the field was left empty).</summary>
    public Action<decimal?>? Commit { get; set; }
    /// <summary>The amount in force as shown while the field is not being edited.</summary>
    public Func<string>? Shown { get; set; }

    /// <summary>The field's press: the keyboard, with the amount ready to edit.</summary>
    public void BeginEdit()
    {
        if (Input == null) return;
        var value = Current?.Invoke();
        _selected = value is { } v ? v.ToString("0.##", CultureInfo.InvariantCulture) : "";
        Input.SetTextWithoutNotify(_selected);
        Input.Focus();
    }

    // The amount the field opened with, while no key has been typed since.
    private string? _selected;

    /// <summary>Writes the amount in force into the field, unless the player is typing in it.</summary>
    public void Refresh()
    {
        if (Input != null && !Input.IsFocused) Input.SetTextWithoutNotify(Shown?.Invoke() ?? "");
    }

    /// <summary>Takes <paramref name="input"/> as the field's text entry.</summary>
    public void Attach(InputField input)
    {
        Input = input;
        // Room for the amount as shown ("+$1,000,000,000,000"); typing keeps to AmountEntry.MaxLength.
        input.CharacterLimit = 24;
        input.OnValueChanged.AddListener(text =>
        {
            var typed = text;
            if (_selected is { } selected)
            {
                _selected = null;
                typed = text.Length > selected.Length && text.StartsWith(selected, StringComparison.Ordinal) ? text[selected.Length..] : "";
            }
            var kept = AmountEntry.Filter(typed);
            if (kept != text) input.SetTextWithoutNotify(kept);
        });
        input.OnEndEdit.AddListener(text =>
        {
            _selected = null;
            Commit?.Invoke(AmountEntry.Parse(text));
            Refresh();
        });
    }
}
