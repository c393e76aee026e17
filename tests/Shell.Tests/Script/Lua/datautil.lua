-- DataUtil: checked preferences in the test's own data folder.
local T = {}

function T.values_read_back_and_tampered_ones_read_as_the_default()
  DataUtil.SetInt('coins', 5)
  equal(5, DataUtil.GetInt('coins', 0))
  PreferencesStore.SetInt('coins', 6)
  equal(0, DataUtil.GetInt('coins', 0), 'changed by other means')
  equal(-3, DataUtil.GetInt('never', -3))
  equal(0, DataUtil.GetDefaultInt('never'))
end

function T.floats_are_checked_to_a_thousandth()
  DataUtil.SetFloat('volume', 1.2345)
  near(1.2345, DataUtil.GetFloat('volume', 0))
  PreferencesStore.SetFloat('volume', 1.2349)
  near(1.2349, DataUtil.GetFloat('volume', 0), 'the same thousandths still read back')
  PreferencesStore.SetFloat('volume', 1.3)
  near(0.5, DataUtil.GetFloat('volume', 0.5))
end

function T.booleans_are_integers_one_and_zero()
  DataUtil.SetBool('sound', true)
  equal(true, DataUtil.GetBool('sound', false))
  DataUtil.SetInt('sound', 2)
  equal(false, DataUtil.GetBool('sound', true), '2 is not true')
  equal(false, DataUtil.GetDefaultBool('never'))
end

function T.texts_keep_any_character()
  DataUtil.SetString('name', '玩家 one%20&=')
  equal('玩家 one%20&=', DataUtil.GetString('name', ''))
  equal('fallback', DataUtil.GetString('never', 'fallback'))
  DataUtil.SetString('name', nil)
  equal('', DataUtil.GetDefaultString('name'))
end

function T.float_lists_and_vectors()
  equal(3, #DataUtil.GetFloatArray('never', 1.5, 3), 'defaults when never written')
  equal(1.5, DataUtil.GetFloatArray('never', 1.5, 3)[3])
  DataUtil.SetFloatArray('empty', {})
  equal(2, #DataUtil.GetFloatArray('empty', 0, 2), 'an empty list is never written')
  DataUtil.SetFloatArray('list', { 0.5, -2, 3.25 })
  local back = DataUtil.GetDefaultFloatArray('list')
  equal(3, #back) equal(-2, back[2])
  DataUtil.SetVector3('spot', Vector3(1, 2, 3))
  equal(Vector3(1, 2, 3), DataUtil.GetVector3('spot'))
  equal(Vector3(0, 0, 0), DataUtil.GetVector3('never'))
  PreferencesStore.SetString('list', 'tampered')
  equal(0, #DataUtil.GetDefaultFloatArray('list'), 'a failed check gives an empty list, not an error')
end

function T.clearing_removes_the_value_and_its_check()
  DataUtil.SetInt('gone', 9)
  DataUtil.ClearData('gone')
  equal(0, DataUtil.GetInt('gone', 0))
  equal(false, PreferencesStore.HasKey('gone_encryption_check'))
  equal(false, PreferencesStore.HasKey('gone_used_key'))
  DataUtil.SetInt('a', 1)
  PreferencesStore.SetInt('foreign', 1)
  DataUtil.ClearAll()
  equal(false, PreferencesStore.HasKey('foreign'), 'every entry goes')
end

function T.keys_must_be_texts()
  fails(function() DataUtil.SetInt(nil, 1) end, 'DataUtil.SetInt')
  fails(function() DataUtil.SetInt('k', 'one') end, 'bad argument #2')
end

return T
