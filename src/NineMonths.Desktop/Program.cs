Console.WriteLine("Nine Months");
