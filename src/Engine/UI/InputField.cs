using System.Numerics;
using System.Text;
using R3;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it selects it and starts editing; typed characters come from the host's
/// text input (<see cref="Input.inputString"/>), editing keys from the key state (Backspace, Delete, arrows,
/// Home, End). Return submits and ends the edit, Escape ends it and restores the text it started with,
/// pressing elsewhere ends it. An integer field only ever holds an optional leading minus and digits.
/// </summary>
public class InputField : Selectable
{
    private readonly StringBuilder _buffer = new();
    private string _text = string.Empty;
    private string _textAtFocus = string.Empty;
    private Text? _textComponent;
    private ContentType _contentType;
    private int _characterLimit;
    private int _caretPosition;
    private float _blinkStart;
    private Image? _caret;

    public InputField() =>
        OnDestroyAsObservable().Subscribe(this, static (_, field) =>
        {
            field.onValueChanged.OnCompleted();
            field.onSubmit.OnCompleted();
            field.onEndEdit.OnCompleted();
        });

    public enum ContentType
    {
        Standard,
        IntegerNumber,
    }

    /// <summary>The text being edited; a value set here is filtered like typing (content type and limit).</summary>
    public string text
    {
        get => _text;
        set
        {
            _buffer.Clear();
            foreach (var c in value ?? string.Empty)
            {
                if (Accepts(c, _buffer.Length, _buffer))
                {
                    _buffer.Append(c);
                }
            }

            Replace(_buffer.ToString());
        }
    }

    /// <summary>Shows the text; rich text is turned off on it so typed brackets stay as typed.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value)
            {
                value!.supportRichText = false;
            }

            UpdateView();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            text = _text;
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            text = _text;
        }
    }

    /// <summary>The caret's index in <see cref="text"/>.</summary>
    public int caretPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Blinks per second.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 4f;

    public bool isFocused { get; private set; }

    /// <summary>Fires with the text after each change.</summary>
    public Subject<string> onValueChanged { get; } = new();

    /// <summary>Fires with the text when Return is pressed while editing.</summary>
    public Subject<string> onSubmit { get; } = new();

    /// <summary>Fires with the text whenever an edit ends (submitted, cancelled or left).</summary>
    public Subject<string> onEndEdit { get; } = new();

    public void ActivateInputField() => EventSystem.current.SetSelectedGameObject(gameObject);

    public void DeactivateInputField()
    {
        if (EventSystem.current.currentSelectedGameObject == gameObject)
        {
            EventSystem.current.SetSelectedGameObject(null);
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (isFocused || !IsInteractable())
        {
            return;
        }

        isFocused = true;
        _textAtFocus = _text;
        _caretPosition = _text.Length;
        _blinkStart = Time.unscaledTime;
        UpdateView();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        if (!isFocused)
        {
            return;
        }

        isFocused = false;
        UpdateView();
        onEndEdit.OnNext(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        if (_caret)
        {
            _caret!.gameObject.SetActive(false);
        }
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused)
        {
            return;
        }

        var typed = Input.inputString;
        for (var i = 0; i < typed.Length; i++)
        {
            Insert(typed[i]);
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && _caretPosition > 0)
        {
            _caretPosition--;
            Replace(_text.Remove(_caretPosition, 1));
        }

        if (Input.GetKeyDown(KeyCode.Delete) && _caretPosition < _text.Length)
        {
            Replace(_text.Remove(_caretPosition, 1));
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            MoveCaret(_caretPosition - 1);
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            MoveCaret(_caretPosition + 1);
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0);
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(_text.Length);
        }

        if (Input.GetKeyDown(KeyCode.Return))
        {
            onSubmit.OnNext(_text);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            Replace(_textAtFocus);
            DeactivateInputField();
        }

        UpdateCaret();
    }

    private void Insert(char c)
    {
        _buffer.Clear().Append(_text);
        if (!Accepts(c, _caretPosition, _buffer))
        {
            return;
        }

        var next = _text.Insert(_caretPosition, c.ToString());
        _caretPosition++;
        Replace(next);
    }

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="index"/> of <paramref name="current"/>.</summary>
    private bool Accepts(char c, int index, StringBuilder current)
    {
        if (char.IsControl(c) || (_characterLimit > 0 && current.Length >= _characterLimit))
        {
            return false;
        }

        if (_contentType != ContentType.IntegerNumber)
        {
            return true;
        }

        var signed = current.Length > 0 && current[0] == '-';
        return c switch
        {
            >= '0' and <= '9' => !(signed && index == 0),
            '-' => index == 0 && !signed,
            _ => false,
        };
    }

    private void MoveCaret(int index)
    {
        caretPosition = index;
        _blinkStart = Time.unscaledTime;
    }

    private void Replace(string next)
    {
        _caretPosition = Math.Clamp(_caretPosition, 0, next.Length);
        if (next == _text)
        {
            return;
        }

        _text = next;
        _blinkStart = Time.unscaledTime;
        UpdateView();
        onValueChanged.OnNext(_text);
    }

    private void UpdateView()
    {
        if (_textComponent)
        {
            _textComponent!.text = _text;
        }

        if (placeholder)
        {
            placeholder!.enabled = _text.Length == 0;
        }

        UpdateCaret();
    }

    /// <summary>The caret is a thin image under the text, shown while editing, blinking on unscaled time.</summary>
    private void UpdateCaret()
    {
        if (!_textComponent)
        {
            return;
        }

        if (!isFocused)
        {
            if (_caret)
            {
                _caret!.gameObject.SetActive(false);
            }

            return;
        }

        if (!_caret)
        {
            var obj = GameObject.Create<RectTransform>("Caret");
            obj.transform.SetParent(_textComponent!.transform, false);
            _caret = obj.AddComponent<Image>();
            _caret.raycastTarget = false;
            obj.AddComponent<LayoutElement>().ignoreLayout = true;
        }

        var caret = _caret!;
        var textRect = _textComponent!.rectTransform;
        var position = _textComponent.GetCaretPosition(_caretPosition, out var height);
        var phase = (Time.unscaledTime - _blinkStart) * MathF.Max(0f, caretBlinkRate);
        caret.gameObject.SetActive(phase - MathF.Floor(phase) < 0.5f);
        caret.color = _textComponent.color;
        caret.rectTransform.SetLayout(textRect.pivot, textRect.pivot, new Vector2(0.5f, 0.5f), position, new Vector2(caretWidth, height));
    }
}
