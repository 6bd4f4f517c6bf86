namespace Pivora;

public partial class Tangram { }
