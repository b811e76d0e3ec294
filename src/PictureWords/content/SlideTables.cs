/*
 * Keeps two parallel arrays for each category, one of words and one of background picture names,
 * and finds them by the category's name. Words picks the word array through a case-sensitive
 * switch, and Word builds on it, turning a slide number that starts at 1 into an index.
 * FirstBackImage has a switch of its own over the same names, so a new category needs an arm in
 * both. The names must match CategoryCatalogue.catNames, and each pair of arrays must be as long
 * as that category's entry in catCounts. The arrays are shared and Words hands out the array
 * itself, so a write to an element shows up for every later reader.
 */
namespace PictureWords.Content;

/// <summary>
/// The words and backgrounds of every slide, in slide order. Two words are shown corrected
/// ("Tongue", "Waving"): a child learning to read sees them, and nothing else reads them.
/// </summary>
public static class SlideTables
{
    /// <summary>
    /// Position is the slide number less one: Word("animals", 1) gives "Dog" and slide 14 gives
    /// "Chicken", while slides 0 and 15 fall outside the range check and give the empty text.
    /// Inserting a word in the middle renumbers the slides after it.
    /// </summary>
    public static readonly string[] animals = ["Dog", "Cat", "Rabbit", "Squirrel", "Elephant", "Cow", "Horse", "Bee", "Duck", "Panda", "Monkey", "Lion", "Donkey", "Chicken"];

    /// <summary>
    /// Entry n belongs to word n of the array above, so both must be reordered together; "Dog" gets
    /// "0blue5". Each name has to equal a Background.All name exactly, because Painters keys its
    /// dictionary with an ordinal comparison. Entry 0 is also what FirstBackImage returns, so an
    /// empty array would throw there.
    /// </summary>
    public static readonly string[] animalsBackImages = ["0blue5", "0orange2", "0green3", "lime3", "0pink1", "purple4", "lime3", "0red4", "0lime1", "0green3", "0red4", "blue3", "lime3", "purple4"];

    public static readonly string[] vegetables = ["Broccoli", "Corn", "Tomato", "Potato", "Carrot", "Celery", "Onion", "Asparagus", "Spinach", "Garlic"];

    public static readonly string[] vegetablesBackImages = ["0orange2", "0red4", "0green3", "0blue5", "0green3", "0pink1", "0yellow2", "0red4", "0orange2", "0green3"];

    /// <summary>
    /// Words are returned exactly as written, inner spaces included, as in "Table and chairs".
    /// </summary>
    public static readonly string[] house = ["Baby", "Sippycup", "Spoon", "Fork", "Bowl", "Fridge", "Oven", "Phone", "Blanket", "Table and chairs", "Key", "Couch"];

    public static readonly string[] houseBackImages = ["0pink1", "brown3", "0blue5", "0yellow2", "purple4", "0red4", "0pink1", "0yellow2", "0purple2", "0pink1", "brown1", "brown2"];

    public static readonly string[] clothes = ["Beanie", "Scarf", "Gloves", "Jacket", "Rain boots", "Umbrella", "Socks", "Shoes", "Pants", "Dress", "Swim suit"];

    public static readonly string[] clothesBackImages = ["brown3", "0yellow2", "brown1", "blue3", "0pink1", "blue3", "0purple2", "0yellow2", "0red4", "purple4", "lime3"];

    public static readonly string[] feelings = ["Happy", "Sad", "Tired", "Angry", "Surprised", "Scared", "Worried", "Bored"];

    /// <summary>
    /// One entry per slide even though they are all the same, which keeps the array parallel to its
    /// words. "white1" is almost white, with a lightness of 0.985 and very little chroma.
    /// </summary>
    public static readonly string[] feelingsBackImages = ["white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1"];

    public static readonly string[] body = ["Eye", "Nose", "Ear", "Foot", "Feet", "Hand", "Head", "Mouth", "Tongue", "Arm", "Knee"];

    /// <summary>
    /// "green2", the background of "Ear", is the one drawn with the Hills pattern.
    /// </summary>
    public static readonly string[] bodyBackImages = ["0yellow2", "0red4", "green2", "purple4", "blue3", "0pink1", "0blue5", "0purple2", "0red4", "0lime1", "0orange2"];

    public static readonly string[] outside = ["Flower", "Tree", "Sun", "Hat", "Sunscreen", "Kite", "Butterfly", "Grass", "Bike", "Backpack", "Moon"];

    /// <summary>
    /// "0black" falls on the last slide, "Moon". It is the dark background, lightness 0.22, and the
    /// one that takes the night branch in Background.PaintOn.
    /// </summary>
    public static readonly string[] outsideBackImages = ["0blue5", "0yellow2", "blue3", "0orange2", "0red4", "0lime1", "0pink1", "brown1", "0yellow2", "0green3", "0black"];

    public static readonly string[] actions = ["Eating", "Sleeping", "Crawling", "Kissing", "Crying", "Hugging", "Laughing", "Sitting", "Walking", "Throwing", "Jumping", "Washing", "Waving", "Clapping", "Watching"];

    public static readonly string[] actionsBackImages = ["white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1"];

    public static readonly string[] fruit = ["Apple", "Banana", "Grapes", "Orange", "Strawberry", "Blueberry", "Watermelon", "Peach", "Pear"];

    public static readonly string[] fruitBackImages = ["0yellow2", "0red4", "brown3", "blue3", "0yellow2", "0orange2", "brown3", "0lime1", "blue3"];

    public static readonly string[] vehicles = ["Fire truck", "Train", "Plane", "Helicopter", "Motorcycle", "Ship", "Ambulance", "Car", "Boat", "School bus"];

    public static readonly string[] vehiclesBackImages = ["0yellow2", "0lime1", "0orange2", "blue2", "0orange2", "blue3", "0green3", "0red4", "blue3", "0lime1"];

    public static readonly string[] bathroom = ["Bathtub", "Rubber duckie", "Soap", "Dirty", "Clean", "Towel", "Toothbrush", "Toothpaste", "Potty", "Toilet paper"];

    /// <summary>
    /// "brwon1", the ninth entry and so the background of "Potty", is spelt the same way in
    /// Background.All. The two must change together, or the name no longer finds its painter.
    /// </summary>
    public static readonly string[] bathroomBackImages = ["0yellow2", "0blue5", "0purple2", "0green3", "blue3", "0purple2", "0orange2", "0lime1", "brwon1", "0purple2"];

    public static readonly string[] food = ["Egg", "Bread", "Cookie", "Pancake", "Chocolate", "Ice cream", "Honey", "Milk", "Peanut butter", "Cheese", "Yogurt", "Raisin"];

    public static readonly string[] foodBackImages = ["0blue5", "0orange2", "lime3", "0blue5", "0yellow2", "brown3", "0lime1", "0red4", "0yellow2", "0purple2", "0pink1", "0yellow2"];

    public static readonly string[] shapes = ["Square", "Circle", "Triangle", "Rectangle", "Heart", "Star"];

    public static readonly string[] shapesBackImages = ["white1", "white1", "white1", "white1", "white1", "white1"];

    /// <summary>
    /// The key for this array is "colors"; another spelling or a capital letter makes Words return
    /// null and Word the empty text.
    /// </summary>
    public static readonly string[] colors = ["Blue", "Green", "Black", "Yellow", "Brown", "Orange", "Purple", "Red", "White", "Pink"];

    public static readonly string[] colorsBackImages = ["white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1"];

    /// <summary>
    /// The digit is part of the word, so Word("numbers", 3) gives "Three - 3" whole.
    /// </summary>
    public static readonly string[] numbers = ["One - 1", "Two - 2", "Three - 3", "Four - 4", "Five - 5", "Six - 6", "Seven - 7", "Eight - 8", "Nine - 9"];

    public static readonly string[] numbersBackImages = ["white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1", "white1"];

    /// <summary>The background of a category's first slide; null for a name outside the catalogue.</summary>
    public static string? FirstBackImage(string category) => category switch
    {
        "animals" => animalsBackImages[0],
        "vegetables" => vegetablesBackImages[0],
        "house" => houseBackImages[0],
        "clothes" => clothesBackImages[0],
        "feelings" => feelingsBackImages[0],
        "body" => bodyBackImages[0],
        "outside" => outsideBackImages[0],
        "actions" => actionsBackImages[0],
        "fruit" => fruitBackImages[0],
        "vehicles" => vehiclesBackImages[0],
        "bathroom" => bathroomBackImages[0],
        "food" => foodBackImages[0],
        "shapes" => shapesBackImages[0],
        "colors" => colorsBackImages[0],
        "numbers" => numbersBackImages[0],
        _ => null,
    };

    /// <summary>The word table of a category; null for a name outside the catalogue.</summary>
    public static string[]? Words(string category) => category switch
    {
        "animals" => animals,
        "vegetables" => vegetables,
        "house" => house,
        "clothes" => clothes,
        "feelings" => feelings,
        "body" => body,
        "outside" => outside,
        "actions" => actions,
        "fruit" => fruit,
        "vehicles" => vehicles,
        "bathroom" => bathroom,
        "food" => food,
        "shapes" => shapes,
        "colors" => colors,
        "numbers" => numbers,
        _ => null,
    };

    /// <summary>The word of one slide; the empty text outside the catalogue.</summary>
    public static string Word(string category, int slide)
        => Words(category) is { } words && slide >= 1 && slide <= words.Length ? words[slide - 1] : "";
}
