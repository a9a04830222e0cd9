// The standard framework, with the test classes in another order when "TEST_CLASS_ORDER" asks for it.
[assembly: TestFramework("TestSupport.ClassOrderFramework", "TestSupport")]
